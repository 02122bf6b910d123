using static Nelvi.Sounds.Dsp;

namespace Nelvi.Sounds;

/// <summary>The bricks trap: a loose brick ground out of its mortar, bricks landing on the stone floor, and the wall
/// bursting and crumbling away.</summary>
internal static class Bricks
{
    /// <summary>Fired clay striking stone: a dull low knock with a short hard click on top.</summary>
    private static Buf Knock(Random r, double f, double decay)
    {
        var b = Tone(decay * 5, t => f * (1 - t * 0.4)).Shape(Hit(0.001, decay));
        b.Mix(White(decay * 3, r).Filter(Biquad.BandPass(f * 9, 2.5)).Shape(Hit(0.0005, decay * 0.3)), 0, 0.9f);
        return b.Mix(White(decay * 3, r).Filter(Biquad.LowPass(700)).Shape(Hit(0.001, decay * 0.6)), 0, 0.6f);
    }

    /// <summary>Grit rasping between brick and mortar, in uneven jerks.</summary>
    private static Buf Grind(Random r, double seconds, double centre)
    {
        double a = 17 + r.NextDouble() * 6, c = 5 + r.NextDouble() * 3;
        return White(seconds, r).Filter(Biquad.BandPass(centre, 1.1)).Filter(Biquad.LowPass(centre * 2.5))
            .Shape(t => Swell(seconds)(t) * (0.55 + 0.45 * Math.Abs(Math.Sin(t * a) * Math.Sin(t * c))));
    }

    /// <summary>A push: the brick grinds a few centimetres along its slot, with a crumb of mortar falling.</summary>
    public static Buf Push(Random r)
    {
        var b = Buf.Seconds(0.9);
        b.Mix(Knock(r, 140, 0.02), 0, 0.35f);
        b.Mix(Grind(r, 0.55, 1300), 0.01, 0.9f);
        b.Mix(Grind(r, 0.3, 2600), 0.08, 0.35f);
        b.Mix(Knock(r, 900, 0.006), 0.5 + r.NextDouble() * 0.2, 0.25f);
        return b.Reverb(0.7, 0.2);
    }

    /// <summary>A brick landing on the floor: the knock, a short tumble and a scatter of grit.</summary>
    public static Buf Fall(Random r)
    {
        var b = Buf.Seconds(1.1);
        b.Mix(Knock(r, 95 + r.NextDouble() * 30, 0.05), 0, 1f);
        double bounce = 0.09 + r.NextDouble() * 0.05;
        b.Mix(Knock(r, 130 + r.NextDouble() * 40, 0.025), bounce, 0.45f);
        b.Mix(Knock(r, 160 + r.NextDouble() * 40, 0.015), bounce * 1.7, 0.2f);
        for (int i = 0; i < 6; i++) b.Mix(Knock(r, 1200 + r.NextDouble() * 1500, 0.004), 0.02 + r.NextDouble() * 0.25, 0.12f);
        return b.Reverb(0.9, 0.25);
    }

    /// <summary>The wall bursting: a deep crack, bricks tumbling over one another, and the dry hiss and tick of
    /// crumbling embers dying away.</summary>
    public static Buf Collapse(Random r)
    {
        const double length = 3.2;
        var b = Buf.Seconds(length);
        b.Mix(Knock(r, 55, 0.12).Drive(2.5f), 0, 1f);
        b.Mix(White(0.4, r).Filter(Biquad.BandPass(500, 0.8)).Shape(Hit(0.001, 0.07)), 0, 0.7f);
        b.Mix(Brown(2.2, r).Filter(Biquad.LowPass(180)).Shape(t => Math.Exp(-t / 0.6)), 0.02, 1.4f);
        for (int i = 0; i < 28; i++)
        {
            double at = 0.05 + Math.Pow(r.NextDouble(), 1.6) * 1.3;
            b.Mix(Knock(r, 90 + r.NextDouble() * 160, 0.02 + r.NextDouble() * 0.03), at, (float)(0.55 * (1 - at / 1.6)));
        }
        var hiss = Pink(2.6, r).Filter(Biquad.HighPass(2500)).Shape(t => Swell(2.6)(t) * Math.Exp(-t / 1.1));
        b.Mix(hiss, 0.15, 0.35f);
        for (int i = 0; i < 40; i++) b.Mix(Knock(r, 2500 + r.NextDouble() * 2500, 0.002), 0.2 + r.NextDouble() * 2.4, 0.12f);
        return b.Reverb(1.2, 0.3);
    }
}
