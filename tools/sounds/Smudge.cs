using static Nelvi.Sounds.Dsp;

namespace Nelvi.Sounds;

/// <summary>The smudge sticks: the ghostly footsteps their smoke follows, and the dry rustle of a bundle picked up.</summary>
internal static class Smudge
{
    /// <summary>Slow bare steps pacing in a far room, dulled by walls and ringing a little, then a held breath of
    /// silence; the last step's ring has died out before the loop comes round.</summary>
    public static Buf FootstepsLoop(Random r)
    {
        var b = Buf.Seconds(5.2);
        double at = 0.25;
        for (int i = 0; i < 4; i++)
        {
            b.Mix(BareStep(r), at, i % 2 == 0 ? 1f : 0.8f);
            at += 0.78 + r.NextDouble() * 0.12;
        }
        // a floorboard answering the last step
        b.Mix(Creak(0.5, r, 38, 520), at - 0.55, 0.18f);
        return b.Filter(Biquad.LowPass(1600)).Reverb(0.9, 0.35);
    }

    /// <summary>A heel and the ball of a bare foot: a soft thump and a short skin slap, no shoe's click.</summary>
    private static Buf BareStep(Random r)
    {
        var s = Buf.Seconds(0.4);
        double ball = 0.09 + r.NextDouble() * 0.04;
        foreach (var (at, g) in new[] { (0.0, 1.0f), (ball, 0.6f) })
        {
            double f = 70 + r.NextDouble() * 18;
            s.Mix(Tone(0.25, t => f * (1 - t)).Shape(Hit(0.004, 0.06)), at, g);
            s.Mix(White(0.08, r).Filter(Biquad.BandPass(900 + r.NextDouble() * 300, 1.8)).Shape(Hit(0.002, 0.018)), at, g * 0.7f);
        }
        return s;
    }

    /// <summary>Dry leaves crushed in a hand and the twine creaking: a crackle of small grains over a short hiss.</summary>
    public static Buf Pick(Random r)
    {
        var b = Buf.Seconds(0.7);
        b.Mix(Pink(0.35, r).Filter(Biquad.BandPass(3200, 0.8)).Shape(Swell(0.35)), 0, 0.35f);
        int grains = 40 + r.Next(20);
        for (int i = 0; i < grains; i++)
        {
            double at = Math.Pow(r.NextDouble(), 1.3) * 0.4;
            b.Mix(White(0.004, r).Filter(Biquad.BandPass(2000 + r.NextDouble() * 5000, 3)).Shape(Decay(0.001)), at, (float)(0.5 + r.NextDouble() * 0.4));
        }
        b.Mix(Creak(0.12, r, 90, 1300), 0.18, 0.2f);
        return b.Reverb(0.4, 0.1);
    }
}
