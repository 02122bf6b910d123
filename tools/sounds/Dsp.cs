namespace Nelvi.Sounds;

/// <summary>A mono sound being made: samples at <see cref="Dsp.Rate"/>, with the operations the recipes use.</summary>
internal sealed class Buf(int length)
{
    public readonly float[] S = new float[length];
    public int Length => S.Length;

    public static Buf Seconds(double s) => new((int)Math.Round(s * Dsp.Rate));

    /// <summary>Adds <paramref name="other"/> starting at <paramref name="atSeconds"/>, scaled; what falls past the end is cut (or wrapped round when <paramref name="wrap"/>).</summary>
    public Buf Mix(Buf other, double atSeconds = 0, float gain = 1f, bool wrap = false)
    {
        int at = (int)Math.Round(atSeconds * Dsp.Rate);
        for (int i = 0; i < other.Length; i++)
        {
            int j = at + i;
            if (wrap) j = ((j % Length) + Length) % Length;
            if (j >= 0 && j < Length) S[j] += other.S[i] * gain;
        }
        return this;
    }

    public Buf Gain(float g) { for (int i = 0; i < Length; i++) S[i] *= g; return this; }

    /// <summary>Multiplies by a function of time in seconds.</summary>
    public Buf Shape(Func<double, double> f)
    {
        for (int i = 0; i < Length; i++) S[i] *= (float)f((double)i / Dsp.Rate);
        return this;
    }

    public Buf Map(Func<float, float> f) { for (int i = 0; i < Length; i++) S[i] = f(S[i]); return this; }

    public Buf Filter(Biquad f) { for (int i = 0; i < Length; i++) S[i] = f.Step(S[i]); return this; }

    /// <summary>Filters a loop as if it played round and round, so its end still runs into its start.</summary>
    public Buf FilterLooped(Biquad f)
    {
        for (int i = 0; i < Length; i++) f.Step(S[i]);
        return Filter(f);
    }

    /// <summary>A filter whose settings change over time (re-tuned every 32 samples).</summary>
    public Buf Sweep(Func<double, Biquad> at)
    {
        Biquad f = at(0);
        for (int i = 0; i < Length; i++)
        {
            if (i % 32 == 0) f = f.Retune(at((double)i / Dsp.Rate));
            S[i] = f.Step(S[i]);
        }
        return this;
    }

    public Buf Copy()
    {
        var c = new Buf(Length);
        Array.Copy(S, c.S, Length);
        return c;
    }

    /// <summary>Fades in and out over the given seconds (no click at either end).</summary>
    public Buf Fade(double inS, double outS)
    {
        double len = (double)Length / Dsp.Rate;
        return Shape(t => Math.Min(inS <= 0 ? 1 : Math.Min(1, t / inS), outS <= 0 ? 1 : Math.Min(1, (len - t) / outS)));
    }

    public float Peak() => S.Length == 0 ? 0 : S.Max(MathF.Abs);

    public Buf Normalize(float peak)
    {
        float p = Peak();
        return p > 0 ? Gain(peak / p) : this;
    }

    /// <summary>Makes a seamless loop of <paramref name="seconds"/> from a longer sound: the extra tail is cross-faded into the start.</summary>
    public Buf Loop(double seconds)
    {
        var loop = Seconds(seconds);
        int n = loop.Length, tail = Length - n;
        if (tail <= 0) throw new InvalidOperationException("a loop needs a longer sound to fold");
        for (int i = 0; i < n; i++) loop.S[i] = S[i];
        for (int i = 0; i < tail && i < n; i++)
        {
            double x = (double)i / tail;
            loop.S[i] = (float)(S[i] * Math.Sqrt(x) + S[n + i] * Math.Sqrt(1 - x));
        }
        return loop;
    }

    /// <summary>A small room or cave: a Schroeder reverb mixed in at <paramref name="wet"/>; the sound grows by <paramref name="tailSeconds"/>.</summary>
    public Buf Reverb(double size, double wet, double tailSeconds = 0)
    {
        var src = new Buf(Length + (int)(tailSeconds * Dsp.Rate));
        Array.Copy(S, src.S, Length);
        int[] combs = { 1116, 1188, 1277, 1356, 1422, 1491 };
        int[] allpasses = { 225, 341, 441 };
        var outBuf = new Buf(src.Length);
        foreach (int c in combs)
        {
            int d = (int)(c * size * Dsp.Rate / 44100.0);
            var line = new float[Math.Max(1, d)];
            float store = 0;
            for (int i = 0, p = 0; i < src.Length; i++, p = (p + 1) % line.Length)
            {
                float y = line[p];
                store = y * 0.7f + store * 0.3f;
                line[p] = src.S[i] + store * 0.84f;
                outBuf.S[i] += y / combs.Length;
            }
        }
        foreach (int a in allpasses)
        {
            int d = (int)(a * size * Dsp.Rate / 44100.0);
            var line = new float[Math.Max(1, d)];
            for (int i = 0, p = 0; i < outBuf.Length; i++, p = (p + 1) % line.Length)
            {
                float b = line[p];
                float x = outBuf.S[i];
                line[p] = x + b * 0.5f;
                outBuf.S[i] = b - x * 0.5f;
            }
        }
        for (int i = 0; i < src.Length; i++) outBuf.S[i] = (float)(src.S[i] * (1 - wet * 0.5) + outBuf.S[i] * wet * 3);
        return outBuf;
    }

    /// <summary>Soft saturation.</summary>
    public Buf Drive(float amount) => Map(x => MathF.Tanh(x * amount) / MathF.Tanh(amount));
}

/// <summary>An RBJ biquad filter.</summary>
internal sealed class Biquad
{
    private double b0, b1, b2, a1, a2, x1, x2, y1, y2;

    private Biquad() { }

    private static Biquad Make(double b0, double b1, double b2, double a0, double a1, double a2) =>
        new() { b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0 };

    private static (double cos, double alpha) W(double f, double q)
    {
        double w = 2 * Math.PI * Math.Clamp(f, 10, Dsp.Rate * 0.45) / Dsp.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public static Biquad LowPass(double f, double q = 0.707)
    {
        var (c, a) = W(f, q);
        return Make((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(double f, double q = 0.707)
    {
        var (c, a) = W(f, q);
        return Make((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band-pass with a peak gain of 1.</summary>
    public static Biquad BandPass(double f, double q)
    {
        var (c, a) = W(f, q);
        return Make(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>The same state with new coefficients, for sweeping filters.</summary>
    public Biquad Retune(Biquad next)
    {
        (next.x1, next.x2, next.y1, next.y2) = (x1, x2, y1, y2);
        return next;
    }

    public float Step(float x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        (x2, x1, y2, y1) = (x1, x, y1, y);
        return (float)y;
    }
}

/// <summary>Sources of sound and the shared sample rate. Every recipe draws its randomness from its own seeded generator.</summary>
internal static class Dsp
{
    public const int Rate = 22050;

    public static Buf White(double seconds, Random r)
    {
        var b = Buf.Seconds(seconds);
        for (int i = 0; i < b.Length; i++) b.S[i] = (float)(r.NextDouble() * 2 - 1);
        return b;
    }

    /// <summary>Pink-ish noise (Kellet's filter).</summary>
    public static Buf Pink(double seconds, Random r)
    {
        var b = White(seconds, r);
        double p0 = 0, p1 = 0, p2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double w = b.S[i];
            p0 = 0.99765 * p0 + w * 0.0990460;
            p1 = 0.96300 * p1 + w * 0.2965164;
            p2 = 0.57000 * p2 + w * 1.0526913;
            b.S[i] = (float)((p0 + p1 + p2 + w * 0.1848) * 0.25);
        }
        return b;
    }

    public static Buf Brown(double seconds, Random r)
    {
        var b = White(seconds, r);
        double y = 0;
        for (int i = 0; i < b.Length; i++)
        {
            y = (y + b.S[i] * 0.02) * 0.998;
            b.S[i] = (float)(y * 3.5);
        }
        return b.Filter(Biquad.HighPass(25));
    }

    /// <summary>A tone whose frequency follows <paramref name="freq"/> (Hz over seconds), of the given harmonic make-up.</summary>
    public static Buf Tone(double seconds, Func<double, double> freq, Func<double, double>? wave = null)
    {
        wave ??= Math.Sin;
        var b = Buf.Seconds(seconds);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            b.S[i] = (float)wave(phase);
            phase += 2 * Math.PI * freq((double)i / Rate) / Rate;
        }
        return b;
    }

    public static Buf Sine(double seconds, double f) => Tone(seconds, _ => f);

    /// <summary>A band-limited saw from <paramref name="harmonics"/> partials (keeps below the Nyquist limit at the given top frequency).</summary>
    public static Func<double, double> Saw(int harmonics) => ph =>
    {
        double s = 0;
        for (int k = 1; k <= harmonics; k++) s += Math.Sin(k * ph) / k;
        return s * 0.6;
    };

    public static Func<double, double> Decay(double seconds) => t => Math.Exp(-t / seconds);

    /// <summary>Attack, then exponential decay.</summary>
    public static Func<double, double> Hit(double attack, double decay) => t => t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>A rise and fall over <paramref name="length"/> seconds (a raised sine).</summary>
    public static Func<double, double> Swell(double length) => t => t <= 0 || t >= length ? 0 : Math.Pow(Math.Sin(Math.PI * t / length), 2);

    /// <summary>A struck bell: inharmonic partials with their own decays and a strike.</summary>
    public static Buf Bell(double seconds, double f, Random r, double decay = 2.5)
    {
        var b = Buf.Seconds(seconds);
        (double ratio, double amp, double dec)[] partials =
        {
            (0.5, 0.5, 1.2), (1.0, 1.0, 1.0), (1.183, 0.6, 0.7), (1.506, 0.5, 0.55), (2.0, 0.45, 0.5),
            (2.514, 0.3, 0.35), (2.662, 0.25, 0.3), (3.011, 0.2, 0.25), (4.166, 0.15, 0.18), (5.433, 0.1, 0.12),
        };
        foreach (var (ratio, amp, dec) in partials)
        {
            double fr = f * ratio * (1 + (r.NextDouble() - 0.5) * 0.004);
            if (fr > Rate * 0.45) continue;
            double beat = 0.5 + r.NextDouble() * 1.5;
            b.Mix(Sine(seconds, fr).Shape(t => amp * Math.Exp(-t / (decay * dec)) * (1 + 0.15 * Math.Sin(2 * Math.PI * beat * t))));
        }
        b.Mix(White(0.01, r).Filter(Biquad.HighPass(2000)).Shape(Decay(0.003)), 0, 0.3f);
        return b.Fade(0.001, 0.05);
    }

    /// <summary>Stick-slip creaking: a train of small clicks at a wandering rate, through wood resonances.</summary>
    public static Buf Creak(double seconds, Random r, double rate = 60, double reso = 900, float wander = 0.5f)
    {
        var b = Buf.Seconds(seconds);
        double t = 0, drift = r.NextDouble() * 6;
        while (t < seconds)
        {
            double rr = rate * (1 + wander * Math.Sin(drift + t * 3.1) + wander * 0.5 * Math.Sin(t * 7.3));
            b.Mix(White(0.004, r).Shape(Decay(0.0008)), t, (float)(0.5 + r.NextDouble() * 0.5));
            t += 1 / Math.Max(8, rr);
        }
        var body = b.Copy().Filter(Biquad.BandPass(reso, 8));
        var body2 = b.Copy().Filter(Biquad.BandPass(reso * 1.73, 10));
        var body3 = b.Filter(Biquad.BandPass(reso * 0.52, 6));
        return body.Mix(body2, 0, 0.6f).Mix(body3, 0, 0.8f).Shape(Swell(seconds));
    }

    public static double Semis(double baseF, double semis) => baseF * Math.Pow(2, semis / 12);
}
