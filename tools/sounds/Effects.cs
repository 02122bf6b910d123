/*
 * Builds sounds for doors, items, hiding places and the interface as buffers of samples. Each
 * public method starts from a silent buffer or a first layer, mixes in more layers at set times in
 * seconds, and usually ends with a reverb. Thud, Click, Metal and Rustle supply the shared layers.
 * No reverb here adds length, so echoes ring only within the buffer, and Mix drops what runs past
 * its end. Layers draw from one generator in turn, so reordering the calls changes the numbers
 * each one gets.
 */
using static Nelvi.Sounds.Dsp;

namespace Nelvi.Sounds;

/// <summary>Doors, items, bells, the interface and the stingers.</summary>
internal static class Effects
{
    /// <summary>
    /// The pitch sinks as it rings: the 70 Hz default reaches 70 × (1 - 0.36) = 44.8 Hz after 0.6
    /// s. The noise decays in 0.4 of the body's time, so it colours only the impact. There is no
    /// fade-in because it would blunt the 2 ms attack.
    /// </summary>
    private static Buf Thud(Random r, double f = 70, double decay = 0.12)
    {
        var b = Tone(0.6, t => f * (1 - t * 0.6)).Shape(Hit(0.002, decay));
        b.Mix(White(0.3, r).Filter(Biquad.LowPass(900)).Shape(Hit(0.001, decay * 0.4)), 0, 0.8f);
        return b.Fade(0, 0.1);
    }

    private static Buf Click(Random r, double f = 3500, double decay = 0.004) =>
        White(0.03, r).Filter(Biquad.BandPass(f, 5)).Shape(Decay(decay)).Mix(Sine(0.03, f * 0.7).Shape(Decay(decay)), 0, 0.3f);

    private static Buf Metal(Random r, double f, double decay)
    {
        // Six decay times let the slowest partial fall to about 0.25% before the buffer ends, so
        // no fade is needed.
        var b = Buf.Seconds(decay * 6);
        // Ratios that are not whole numbers ring like struck metal. Higher partials are both
        // quieter and shorter: for a decay of 0.03, the 5.4 partial decays in 0.0056 s at a gain
        // of 0.09.
        foreach (double ratio in new[] { 1.0, 2.76, 5.4, 8.9 })
            b.Mix(Sine(decay * 6, f * ratio).Shape(Hit(0.0005, decay / ratio)), 0, (float)(0.5 / ratio));
        return b.Mix(Click(r, f * 2), 0, 0.5f);
    }

    public static Buf DoorOpen(Random r)
    {
        var b = Buf.Seconds(2.0);
        b.Mix(Metal(r, 1800, 0.03), 0, 0.5f);
        // Starts as the latch rings out (0.03 × 6 = 0.18 s) and ends at 1.42 s, leaving 0.58 s for
        // the reverb to die away.
        b.Mix(Creak(1.3, r, 35, 650 + r.NextDouble() * 200, 0.6f), 0.12, 0.8f);
        return b.Reverb(1.0, 0.25);
    }

    public static Buf DoorClose(Random r)
    {
        var b = Buf.Seconds(1.6);
        b.Mix(Creak(0.6, r, 45, 750), 0, 0.5f);
        b.Mix(Thud(r, 75, 0.1), 0.62, 1f);
        b.Mix(Metal(r, 2200, 0.02), 0.64, 0.4f);
        return b.Reverb(1.0, 0.3);
    }

    public static Buf DoorLocked(Random r)
    {
        var b = Buf.Seconds(1.2);
        for (int i = 0; i < 4; i++)
        {
            // The gap is drawn afresh and multiplied by i, so the rattle is uneven yet stays in
            // order: hits fall at 0, 0.12 to 0.17, 0.24 to 0.34 and 0.36 to 0.51 s.
            double at = i * (0.12 + r.NextDouble() * 0.05);
            b.Mix(Metal(r, 1400 + r.NextDouble() * 400, 0.025), at, 0.6f);
            b.Mix(Thud(r, 110, 0.04), at + 0.01, 0.5f);
        }
        return b.Reverb(0.9, 0.2);
    }

    public static Buf DoorSlam(Random r)
    {
        var b = Buf.Seconds(2.2);
        // Drive at 2 lifts quiet samples about twofold but leaves a full-scale one at 1, so the
        // boom's tail grows heavier.
        b.Mix(Thud(r, 55, 0.25).Drive(2f), 0, 1f);
        b.Mix(White(0.4, r).Filter(Biquad.BandPass(350, 1.5)).Shape(Hit(0.001, 0.08)), 0, 0.8f);
        for (int i = 0; i < 5; i++) b.Mix(Metal(r, 1500 + r.NextDouble() * 800, 0.02), 0.05 + i * 0.07, 0.25f);
        return b.Reverb(1.4, 0.4);
    }

    public static Buf Unlock(Random r)
    {
        var b = Buf.Seconds(0.9);
        b.Mix(Metal(r, 2600, 0.015), 0, 0.5f);
        b.Mix(Metal(r, 2100, 0.02), 0.15, 0.6f);
        b.Mix(Metal(r, 1500, 0.04), 0.32, 0.9f);
        return b.Reverb(0.6, 0.15);
    }

    public static Buf MetalDoor(Random r)
    {
        var b = Buf.Seconds(2.5);
        b.Mix(Creak(1.8, r, 60, 1300, 0.3f).Drive(1.5f), 0.1, 0.7f);
        b.Mix(Metal(r, 400, 0.3), 1.95, 0.8f);
        return b.Reverb(1.3, 0.35);
    }

    public static Buf ItemPick(Random r)
    {
        var b = Buf.Seconds(0.5);
        b.Mix(Pink(0.25, r).Filter(Biquad.BandPass(2500, 1)).Shape(Swell(0.25)), 0, 0.5f);
        b.Mix(Click(r, 2800, 0.006), 0.05, 0.6f);
        return b.Reverb(0.5, 0.1);
    }

    public static Buf ItemDrop(Random r)
    {
        var b = Buf.Seconds(0.9);
        b.Mix(Thud(r, 150, 0.05), 0, 1f);
        b.Mix(Thud(r, 160, 0.03), 0.18, 0.4f);
        b.Mix(Thud(r, 170, 0.02), 0.28, 0.2f);
        return b.Reverb(0.8, 0.2);
    }

    public static Buf ItemPlace(Random r)
    {
        var b = Buf.Seconds(2.2);
        b.Mix(Thud(r, 200, 0.04), 0, 0.7f);
        b.Mix(Bell(2.0, 1320, r, 0.8), 0.05, 0.35f);
        return b.Reverb(1.0, 0.3);
    }

    public static Buf DollCollect(Random r)
    {
        var b = Buf.Seconds(2.5);
        // Semitones above 880 Hz, a minor chord climbing an octave: about 880, 1047, 1319 and 1760
        // Hz. The bells outlast the 0.12 s spacing, so they overlap.
        double[] notes = { 0, 3, 7, 12 };
        for (int i = 0; i < notes.Length; i++) b.Mix(Bell(1.5, Semis(880, notes[i]), r, 0.6), i * 0.12, 0.3f);
        b.Mix(Voice.Render(Voice.Speak("haa", 320, 0.6, r, 0.8), r, whisper: 0.9), 0.4, 0.4f);
        return b.Reverb(1.2, 0.35);
    }

    public static Buf StatueMove(Random r)
    {
        var b = Pink(2.2, r).Filter(Biquad.LowPass(700)).Shape(t => Swell(2.2)(t) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 9 * t)));
        b.Mix(Brown(2.2, r).Filter(Biquad.LowPass(120)).Shape(Swell(2.2)), 0, 1.2f);
        return b.Reverb(1.0, 0.25);
    }

    /// <summary>
    /// The pitch climbs 1.5 octaves a second, from 300 Hz to 300 × 2^1.8, about 1045 Hz, by the end
    /// of the 1.2 s.
    /// </summary>
    public static Buf Activate(Random r) =>
        Tone(1.2, t => 300 * Math.Pow(2, t * 1.5), Saw(6)).Filter(Biquad.LowPass(2500)).Shape(Swell(1.2)).Mix(Bell(1.5, 1760, r, 0.5), 0.9, 0.3f).Reverb(1.0, 0.3);

    public static Buf Drink(Random r)
    {
        var b = Buf.Seconds(1.6);
        for (int i = 0; i < 3; i++) b.Mix(Tone(0.18, t => 250 * (1 + t * 6)).Shape(Swell(0.18)).Mix(Pink(0.18, r).Filter(Biquad.BandPass(700, 3)).Shape(Swell(0.18)), 0, 0.4f), 0.1 + i * 0.45, 0.8f);
        return b;
    }

    public static Buf EffectOver(Random r) =>
        Tone(1.0, t => 600 * Math.Pow(2, -t * 1.5), Saw(6)).Filter(Biquad.LowPass(2000)).Shape(Swell(1.0)).Reverb(1.0, 0.3);

    public static Buf BananaDrop(Random r) =>
        Buf.Seconds(0.5).Mix(Pink(0.12, r).Filter(Biquad.BandPass(900, 2)).Shape(Hit(0.005, 0.03))).Mix(Thud(r, 180, 0.03), 0, 0.5f);

    public static Buf UiClick(Random r) => Buf.Seconds(0.12).Mix(Click(r, 3000, 0.005)).Mix(Sine(0.05, 1500).Shape(Decay(0.01)), 0, 0.3f);

    public static Buf Wrong(Random r)
    {
        var b = Buf.Seconds(0.45);
        // The second buzz is a fourth lower (165 / 220 = 3/4) and follows after 20 ms. These tones
        // have no envelope, so the short fades keep their edges from clicking.
        b.Mix(Tone(0.16, _ => 220, Saw(10)).Filter(Biquad.LowPass(1200)).Fade(0.005, 0.03), 0, 0.6f);
        b.Mix(Tone(0.22, _ => 165, Saw(10)).Filter(Biquad.LowPass(1200)).Fade(0.005, 0.08), 0.18, 0.6f);
        return b;
    }

    public static Buf BookClose(Random r) =>
        Buf.Seconds(0.6).Mix(Pink(0.15, r).Filter(Biquad.BandPass(1500, 1)).Shape(Swell(0.15))).Mix(Thud(r, 130, 0.04), 0.12, 0.9f).Reverb(0.6, 0.15);

    public static Buf Ladder(Random r)
    {
        var b = Buf.Seconds(1.6);
        for (int i = 0; i < 3; i++)
        {
            b.Mix(Thud(r, 120, 0.05), i * 0.45, 0.7f);
            b.Mix(Creak(0.25, r, 50, 800), i * 0.45 + 0.05, 0.3f);
        }
        return b.Reverb(0.8, 0.2);
    }

    public static Buf Thunder(Random r)
    {
        var b = White(0.3, r).Filter(Biquad.LowPass(3000)).Shape(Hit(0.002, 0.08)).Gain(0.6f);
        var roll = Brown(5, r).Filter(Biquad.LowPass(250)).Shape(t => Math.Exp(-t / 1.6) * (0.7 + 0.3 * Math.Sin(t * 9)));
        return Buf.Seconds(5.5).Mix(b).Mix(roll, 0.05, 2f).Reverb(1.6, 0.3);
    }

    /// <summary>
    /// Both hums complete whole cycles in 3 s (300 at 100 Hz, 150 at 50 Hz), so the extra second
    /// that Loop folds into the start lines up in phase.
    /// </summary>
    public static Buf BulbHum(Random r) =>
        Buf.Seconds(4).Mix(Tone(4, _ => 100, Saw(20)).Filter(Biquad.BandPass(400, 2)), 0, 0.5f).Mix(Sine(4, 50), 0, 0.3f).Loop(3);

    public static Buf BulbBurst(Random r)
    {
        var b = White(0.5, r).Filter(Biquad.HighPass(1500)).Shape(Hit(0.001, 0.05));
        for (int i = 0; i < 10; i++) b.Mix(Click(r, 4000 + r.NextDouble() * 3000, 0.003), 0.03 + r.NextDouble() * 0.35, 0.5f);
        return b.Reverb(0.9, 0.25);
    }

    /// <summary>An old radio between stations: hiss through a narrow speaker, a far tune wavering in and out, then a click off.</summary>
    public static Buf RadioStatic(Random r)
    {
        const double length = 6;
        var b = White(length, r).Filter(Biquad.BandPass(1800, 0.8)).Shape(t => 0.5 + 0.25 * Math.Sin(t * 5.3) * Math.Sin(t * 1.7));
        // Rounding holds the pitch on steps of three semitones, from -6 to +6 around 330 Hz; Tone
        // accumulates phase, so the jumps do not click. The level is a sine clipped at zero: it is
        // positive until (π - 0.4) / 0.9, about 3.05 s, and the tune is silent from there to the
        // end.
        var tune = Tone(length, t => Semis(330, 3 * Math.Round(Math.Sin(t * 2.1) * 2)), Saw(6)).Filter(Biquad.BandPass(900, 2))
            .Shape(t => Math.Max(0, Math.Sin(t * 0.9 + 0.4)) * 0.6);
        b.Mix(tune, 0, 0.5f);
        // Silences hiss and tune for the last 0.15 s. It must run before the next mix, or the
        // switch-off click would be silenced too.
        b.Shape(t => t > length - 0.15 ? 0 : 1);
        b.Mix(Click(r, 2500, 0.004), length - 0.15, 0.8f);
        return b;
    }

    public static Buf WallHit(Random r) => Thud(r, 60, 0.15).Mix(White(0.3, r).Filter(Biquad.BandPass(300, 1)).Shape(Hit(0.001, 0.05)), 0, 0.6f).Reverb(1.0, 0.3);

    public static Buf CupboardFall(Random r)
    {
        var b = Buf.Seconds(2.5);
        b.Mix(Creak(0.7, r, 40, 500), 0, 0.6f);
        b.Mix(Thud(r, 50, 0.3).Drive(2f), 0.7, 1f);
        b.Mix(Thud(r, 70, 0.1), 0.95, 0.5f);
        return b.Reverb(1.3, 0.35);
    }

    /// <summary>Cloth dragged over boards: pink noise through a moving band, in a swell.</summary>
    private static Buf Rustle(double seconds, Random r, double from = 1800, double to = 2600) =>
        Pink(seconds, r).Sweep(t => Biquad.BandPass(from + (to - from) * t / seconds, 1.2)).Shape(Swell(seconds));

    /// <summary>Crawling in under a bed: the blanket brushed aside, the frame creaking, a knee on the boards.</summary>
    public static Buf HideBed(Random r)
    {
        var b = Buf.Seconds(1.8);
        b.Mix(Rustle(0.9, r), 0, 0.7f);
        b.Mix(Creak(0.55, r, 40, 520, 0.6f), 0.35, 0.5f);
        b.Mix(Thud(r, 95, 0.05), 0.8, 0.45f);
        b.Mix(Rustle(0.5, r, 1400, 1900), 0.95, 0.4f);
        return b.Reverb(0.7, 0.15);
    }

    /// <summary>Sliding out from under a bed: cloth over the boards and a short creak.</summary>
    public static Buf LeaveBed(Random r)
    {
        var b = Buf.Seconds(1.4);
        b.Mix(Rustle(0.8, r, 2400, 1600), 0, 0.7f);
        b.Mix(Creak(0.35, r, 55, 600), 0.45, 0.4f);
        return b.Reverb(0.7, 0.15);
    }

    /// <summary>Into a cupboard: its doors creak open, a step in, the doors drawn shut with a soft knock.</summary>
    public static Buf HideCupboard(Random r)
    {
        var b = Buf.Seconds(1.9);
        b.Mix(Creak(0.35, r, 50, 820, 0.5f), 0, 0.6f);
        b.Mix(Thud(r, 85, 0.06), 0.45, 0.5f);
        b.Mix(Creak(0.35, r, 60, 900, 0.4f), 0.7, 0.5f);
        b.Mix(Thud(r, 120, 0.04), 1.08, 0.6f);
        b.Mix(Click(r, 3000, 0.005), 1.12, 0.4f);
        return b.Reverb(0.8, 0.2);
    }

    /// <summary>Out of a cupboard: the latch, a long creak of the doors pushed open, a step down.</summary>
    public static Buf LeaveCupboard(Random r)
    {
        var b = Buf.Seconds(1.8);
        b.Mix(Click(r, 2600, 0.006), 0, 0.5f);
        b.Mix(Creak(0.7, r, 38, 700 + r.NextDouble() * 150, 0.6f), 0.05, 0.7f);
        b.Mix(Thud(r, 80, 0.07), 0.85, 0.45f);
        return b.Reverb(0.8, 0.2);
    }

    public static Buf Footrun(Random r)
    {
        var b = Buf.Seconds(2.2);
        // Each step is generated anew, so they differ. Gains run from 1 down to 0.3, and the last
        // step starts at 1.4 s and ends at 1.85 s, inside the buffer.
        for (int i = 0; i < 8; i++) b.Mix(Footsteps.Wood(r), i * 0.2, (float)(1 - i * 0.1));
        return b;
    }

    /// <summary>High string tremolo over a low swell, for the hunt: a loop.</summary>
    public static Buf ChaseStinger(Random r)
    {
        var b = Buf.Seconds(6);
        // Three pitches a semitone apart clash. Adding f inside the sine gives each its own
        // vibrato phase, and the 12 Hz tremolo makes 48 whole cycles in the 4 s loop, so it keeps
        // time across the seam.
        foreach (double f in new[] { 1046.5, 1108.7, 1174.7 })
            b.Mix(Tone(6, t => f * (1 + 0.004 * Math.Sin(t * 5 + f)), Saw(5)).Shape(t => 0.6 + 0.4 * Math.Sin(2 * Math.PI * 12 * t)), 0, 0.1f);
        b.Mix(Tone(6, _ => 41.2, Saw(12)).Filter(Biquad.LowPass(250)), 0, 0.4f);
        return b.Filter(Biquad.LowPass(4000)).Reverb(1.0, 0.25).Loop(4);
    }

    /// <summary>A heartbeat under a low pulse: the ghost is coming to look: a loop.</summary>
    public static Buf GoToStinger(Random r)
    {
        var b = Buf.Seconds(4.8);
        for (double t = 0; t < 4.8; t += 0.8)
        {
            b.Mix(Tone(0.15, x => 60 * (1 - x)).Shape(Hit(0.004, 0.05)).Fade(0, 0.03), t, 0.9f);
            b.Mix(Tone(0.15, x => 52 * (1 - x)).Shape(Hit(0.004, 0.05)).Fade(0, 0.03), t + 0.2, 0.6f);
        }
        b.Mix(Tone(4.8, _ => 65.4, Saw(10)).Filter(Biquad.LowPass(220)).Shape(t => 0.6 + 0.4 * Math.Sin(2 * Math.PI * t / 0.8)), 0, 0.35f);
        // Five beats of 0.8 s make exactly 4.0 s, so the pulse stays even when the loop restarts.
        // The source must be at least this long or Array.Copy throws. The 65.4 Hz drone is
        // mid-cycle at the cut, so 2 ms fades bring both ends to silence.
        var cut = Buf.Seconds(4.0);
        Array.Copy(b.S, cut.S, cut.Length);
        return cut.Fade(0.002, 0.002);
    }

    /// <summary>A rising swell that ends on a struck chord: something is revealed.</summary>
    public static Buf Reveal(Random r)
    {
        var b = Buf.Seconds(3.5);
        // The glide reaches 200 × 2^1.5, about 566 Hz, at its loudest just as the bells strike at
        // 1.5 s.
        b.Mix(Tone(1.5, t => 200 * Math.Pow(2, t), Saw(8)).Filter(Biquad.LowPass(2000)).Shape(t => t / 1.5), 0, 0.3f);
        b.Mix(Bell(2.0, 440, r), 1.5, 0.5f).Mix(Bell(2.0, 659, r), 1.5, 0.3f);
        return b.Reverb(1.3, 0.35);
    }

    /// <summary>A sudden loud hit with a screech.</summary>
    public static Buf Jump(Random r)
    {
        var b = Buf.Seconds(2.5);
        // Drawn once and shared, so the screech tones and the noise band at twice their pitch
        // shift together between calls.
        double low = 40 + r.NextDouble() * 12, high = 1300 + r.NextDouble() * 500;
        b.Mix(Tone(1.0, t => low, Saw(16)).Shape(Hit(0.002, 0.3)).Drive(2f), 0, 1f);
        foreach (double ratio in new[] { 1.0, 1.053, 1.107 })
            b.Mix(Tone(1.5, t => high * ratio * (1 - 0.1 * t), Saw(4)).Shape(Hit(0.005, 0.5)), 0, 0.15f);
        b.Mix(White(0.3, r).Filter(Biquad.BandPass(high * 2, 2)).Shape(Hit(0.002, 0.08)), 0, 0.4f);
        return b.Reverb(1.4, 0.35);
    }
}
