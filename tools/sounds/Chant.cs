using static Nelvi.Sounds.Dsp;

namespace Nelvi.Sounds;

/// <summary>The shrine's music: a tanpura drone (Pa, Sa, Sa, low Sa plucked in turn) under a chanted mantra, and temple bells.</summary>
internal static class Chant
{
    public const double Sa = 138.6; // C#3

    /// <summary>One tanpura string: a bright pluck whose buzzing upper partials bloom and fade (the bridge's buzz).</summary>
    public static Buf String(double f, double seconds, Random r)
    {
        var b = Buf.Seconds(seconds);
        for (int k = 1; k <= 24; k++)
        {
            double fk = f * k * (1 + 0.0004 * k * k);
            if (fk > Rate * 0.45) break;
            double bloom = 0.15 + 0.1 * k / 24.0 + r.NextDouble() * 0.05;
            double amp = 1.0 / Math.Pow(k, 0.9);
            double phase = r.NextDouble() * 6.28;
            b.Mix(Tone(seconds, _ => fk, ph => Math.Sin(ph + phase))
                .Shape(t => amp * Math.Exp(-t / (seconds * 0.45)) * (k > 4 ? 0.3 + 0.7 * Math.Pow(Math.Sin(Math.PI * Math.Min(1, t / (bloom * seconds * 3))), 2) : 1)));
        }
        return b.Fade(0.003, 0.2);
    }

    /// <summary>The drone: Pa, Sa', Sa', Sa plucked once a second round and round.</summary>
    public static Buf Tanpura(double seconds, Random r, double sa = Sa)
    {
        var b = Buf.Seconds(seconds + 3);
        double[] strings = { sa * 0.75, sa, sa, sa * 0.5 };
        double step = 1.1;
        int i = 0;
        for (double t = 0; t < seconds + 1; t += step, i++)
            b.Mix(String(strings[i % 4], 3.5, r), t, i % 4 == 3 ? 0.9f : 0.7f);
        return b;
    }

    private const string Mahamrityunjaya = "om tryam ba kam ya ja ma he su gan dhim push ti var dha nam ur va ru ka mi va ban dha nan mri tyor muk shi ya maam ri taat";

    /// <summary>The mantra chanted on a few notes around Sa, over the drone, opened and closed by a bell.</summary>
    public static Buf Mantra(Random r, double pace = 0.36)
    {
        var words = Mahamrityunjaya.Split(' ');
        int[] melody = { 0, 0, 2, 2, 3, 2, 0, -1, 0, 2, 3, 5, 3, 2, 2, 0, 0, 2, 3, 2, 0, -1, 0, 0, 2, 0, -1, -3, 0, 0, 0, 0, 0 };
        var syls = new List<Syllable>();
        for (int i = 0; i < words.Length; i++)
        {
            string w = words[i];
            char vowel = w.FirstOrDefault(c => "aeiou".Contains(c), 'a');
            char cons = "aeiou".Contains(w[0]) ? ' ' : w[0];
            double p = Semis(Sa, melody[i % melody.Length]);
            bool held = i == 0 || i == words.Length - 1 || w.Length > 4;
            double len = pace * (held ? 1.8 : 1) * (0.95 + r.NextDouble() * 0.1);
            if (i == 0) syls.Add(new Syllable(len * 1.2, 'o', p, p, 1, 0.08));
            syls.Add(new Syllable(i == 0 ? len : len, i == 0 ? 'm' : vowel, p, p * (i == words.Length - 1 ? 0.94 : 1), 1, 0.08, i == 0 ? ' ' : cons));
        }
        var voice = Voice.Render(syls, r, 0, vibrato: 0.006);
        double len2 = (double)voice.Length / Rate;
        var b = Buf.Seconds(len2 + 3.5);
        b.Mix(Tanpura(len2 + 2.5, r), 0, 0.28f);
        b.Mix(voice.Reverb(1.1, 0.3, 1.0), 0.9, 0.9f);
        b.Mix(Bell(3, 620, r), 0, 0.35f);
        b.Mix(Bell(3, 620, r), len2 + 0.8, 0.3f);
        return b.Fade(0.01, 1.5);
    }

    /// <summary>A short chant over the drone: "om" held, then a few syllables, as an offering is placed.</summary>
    public static Buf Short(Random r, string text, double sa)
    {
        var syls = text.Split(' ').Select((w, i) =>
        {
            double p = Semis(sa, new[] { 0, 2, 0, -1, 0 }[i % 5]);
            return new Syllable(i == 0 ? 1.2 : 0.45, w.FirstOrDefault(c => "aeiou".Contains(c), 'a'), p, p, 1, 0.1, "aeiou".Contains(w[0]) ? ' ' : w[0]);
        }).ToList();
        if (text.StartsWith("om")) syls.Insert(1, new Syllable(0.6, 'm', sa, sa, 1, 0.1));
        var voice = Voice.Render(syls, r, 0, vibrato: 0.006);
        double len = (double)voice.Length / Rate;
        var b = Buf.Seconds(len + 2.5);
        b.Mix(Tanpura(len + 1.5, r, sa), 0, 0.3f);
        b.Mix(voice.Reverb(1.1, 0.3, 1.0), 0.4, 0.9f);
        return b.Fade(0.01, 1.0);
    }
}
