namespace Nelvi.Platform;

/// <summary>
/// A film of our own format: an authored asset (<c>content/assets/films/NAME.asset.json</c>, "type": "VideoClip") that
/// describes its pictures rather than storing them. It is a row of <see cref="shots"/>, each a still picture (a small
/// PNG of <c>content/images</c>, scaled up as it plays) framed by a slow move from <see cref="FilmShot.from"/> to
/// <see cref="FilmShot.to"/>, faded in and out, tinted and flickered; a sound track mixed at load from
/// <see cref="sounds"/> (clips of <c>content/sounds</c> placed on the film's time line); and <see cref="titles"/>,
/// timed cues that name a text of the language record, shown over the film by the game. Every frame is made from this
/// description when it is shown, so the file stays a few hundred bytes and the pictures a few kilobytes each.
/// <see cref="length"/> is known as soon as the asset is read: the sum of the shots' seconds, and the sound track is
/// exactly that long.
/// </summary>
public sealed class VideoClip : AuthoredAsset
{
    /// <summary>Frames a second the pictures change at.</summary>
    public float frameRate = 24f;
    public List<FilmShot> shots = new();
    public List<FilmSound> sounds = new();
    public List<FilmTitle> titles = new();
    /// <summary>The sound track's rate, in samples a second (one channel).</summary>
    public int soundRate = 24000;
    /// <summary>How dark the corners fall, 0 (none) to 1 (black).</summary>
    public float vignette = 0.45f;
    /// <summary>The strength of the film's grain, 0 to 1.</summary>
    public float grain = 0.04f;

    /// <summary>The film's length in seconds.</summary>
    public float length { get; private set; }

    /// <summary>How many frames the film has.</summary>
    public int frameCount => Math.Max(1, (int)MathF.Ceiling(length * frameRate - 1e-4f));

    /// <summary>The sound track, <see cref="length"/> seconds long (silence where no sound is placed).</summary>
    public AudioClip? soundTrack { get; private set; }

    /// <summary>Starting time of each shot, in seconds.</summary>
    private float[] starts = Array.Empty<float>();

    protected internal override void OnLoaded()
    {
        var problem = Problem();
        if (problem is not null) throw new InvalidDataException($"film '{name}' ({name}.asset.json): {problem}");
        Prepare();
    }

    /// <summary>Computes the length and mixes the sound track; done at load, and by code that builds a clip itself.</summary>
    public void Prepare()
    {
        starts = new float[shots.Count];
        float t = 0f;
        for (int i = 0; i < shots.Count; i++)
        {
            starts[i] = t;
            t += shots[i].seconds;
        }
        length = t;
        soundTrack = MixSoundTrack();
    }

    /// <summary>What is wrong with the description, naming the field; null when nothing is.</summary>
    public string? Problem()
    {
        if (!(frameRate is > 0f and <= 120f)) return $"frameRate is {frameRate}, above 0 and at most 120 needed";
        if (shots.Count == 0) return "shots is empty: a film needs one shot at least";
        if (soundRate is < 4000 or > 96000) return $"soundRate is {soundRate}, 4000 to 96000 needed";
        for (int i = 0; i < shots.Count; i++)
        {
            var s = shots[i];
            if (s is null) return $"shots[{i}] is empty";
            if (s.picture is null) return $"shots[{i}].picture is missing";
            if (!(s.seconds is > 0f and < 3600f)) return $"shots[{i}].seconds is {s.seconds}, above 0 needed";
            if (!(s.fadeIn >= 0f) || !(s.fadeOut >= 0f) || s.fadeIn + s.fadeOut > s.seconds + 1e-4f)
                return $"shots[{i}]: fadeIn {s.fadeIn} and fadeOut {s.fadeOut} must be 0 or more and together at most the shot's {s.seconds} s";
            if (!(s.from.Z > 0f) || !(s.to.Z > 0f)) return $"shots[{i}]: the zoom (third number of from and to) must be above 0";
        }
        for (int i = 0; i < sounds.Count; i++)
        {
            var s = sounds[i];
            if (s?.clip is null) return $"sounds[{i}].clip is missing";
            if (!(s.at >= 0f) || !(s.volume >= 0f) || !(s.seconds >= 0f) || !(s.fadeOut >= 0f)) return $"sounds[{i}]: at, volume, seconds and fadeOut must be 0 or more";
        }
        for (int i = 0; i < titles.Count; i++)
        {
            var c = titles[i];
            if (c is null || string.IsNullOrEmpty(c.text)) return $"titles[{i}].text is empty";
            if (!(c.at >= 0f) || !(c.seconds > 0f)) return $"titles[{i}]: at must be 0 or more and seconds above 0";
            if (c.index < -1) return $"titles[{i}].index is {c.index}, -1 (a single text) or an entry number needed";
        }
        return null;
    }

    /// <summary>The frame shown at <paramref name="time"/> seconds: 0 to <see cref="frameCount"/> − 1.</summary>
    public int FrameAt(double time) => Math.Clamp((int)Math.Floor(time * frameRate + 1e-6), 0, frameCount - 1);

    /// <summary>The shot that frame <paramref name="frame"/> belongs to, and how far into it the frame is, in seconds.</summary>
    public (int Shot, float Into) ShotAt(int frame)
    {
        if (starts.Length != shots.Count) Prepare();
        float t = (frame + 0.5f) / frameRate;
        int i = shots.Count - 1;
        while (i > 0 && starts[i] > t) i--;
        return (i, Math.Clamp(t - starts[i], 0f, shots[i].seconds));
    }

    /// <summary>The title cues showing at <paramref name="time"/> seconds.</summary>
    public IEnumerable<FilmTitle> TitlesAt(double time) => titles.Where(c => time >= c.at && time < c.at + c.seconds);

    private AudioClip MixSoundTrack()
    {
        int total = Math.Max(1, (int)Math.Round(length * soundRate));
        var mix = new float[total];
        foreach (var cue in sounds) Place(cue, mix);
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        return AudioClip.Create($"{name} (sound track)", mix, 1, soundRate);
    }

    /// <summary>Adds one cue into the track: its clip (looped when the cue is longer), resampled, at its volume, faded at its end.</summary>
    private void Place(FilmSound cue, float[] mix)
    {
        var clip = cue.clip!;
        int channels = clip.channels, frames = clip.samples;
        if (frames == 0) return;
        var source = new float[frames * channels];
        clip.GetData(source, 0);
        float seconds = cue.seconds > 0f ? cue.seconds : clip.length;
        int first = (int)Math.Round(cue.at * soundRate);
        int count = Math.Min(mix.Length - first, (int)Math.Round(seconds * soundRate));
        int fade = (int)Math.Round(cue.fadeOut * soundRate);
        double step = clip.frequency / (double)soundRate;
        for (int i = 0; i < count; i++)
        {
            double at = i * step;
            if (at >= frames && !cue.loop) break;
            at %= frames;
            int a = (int)at, b = (a + 1) % frames;
            float f = (float)(at - a), sa = 0f, sb = 0f;
            for (int c = 0; c < channels; c++)
            {
                sa += source[a * channels + c];
                sb += source[b * channels + c];
            }
            float sample = (sa + (sb - sa) * f) / channels;
            float gain = cue.volume;
            if (fade > 0 && count - i < fade) gain *= (count - i) / (float)fade;
            mix[first + i] += sample * gain;
        }
    }
}

/// <summary>One shot of a film: a still picture and how it is framed, lit and faded over the shot's seconds.</summary>
public sealed class FilmShot
{
    public Texture2D? picture;
    public float seconds = 4f;
    /// <summary>Framing at the shot's start: the middle of the view on the picture (x, y from 0 to 1, y up) and the
    /// zoom (1 shows the picture's whole width).</summary>
    public Vector3 from = new(0.5f, 0.5f, 1f);
    /// <summary>Framing at the shot's end; the move between eases in and out.</summary>
    public Vector3 to = new(0.5f, 0.5f, 1f);
    /// <summary>Seconds the shot rises from black at its start and falls to black at its end.</summary>
    public float fadeIn = 0.5f;
    public float fadeOut = 0.5f;
    /// <summary>Multiplies the picture's colour.</summary>
    public Color tint = Color.white;
    /// <summary>How much the light flickers, 0 (steady) to 1: a lamp's or a fire's unsteady light.</summary>
    public float flicker;
}

/// <summary>A sound placed on a film's time line: <see cref="clip"/> from <see cref="at"/> seconds, for
/// <see cref="seconds"/> (0: the clip's own length; longer loops it when <see cref="loop"/>), at <see cref="volume"/>.</summary>
public sealed class FilmSound
{
    public AudioClip? clip;
    public float at;
    public float seconds;
    public float volume = 1f;
    public bool loop;
    /// <summary>Seconds the sound fades out over at its end.</summary>
    public float fadeOut;
}

/// <summary>A title over a film, from <see cref="at"/> for <see cref="seconds"/>: the text of the language record's
/// field <see cref="text"/>, entry <see cref="index"/> of it when it is a list (−1: the field is a single text).</summary>
public sealed class FilmTitle
{
    public string text = "";
    public int index = -1;
    public float at;
    public float seconds = 4f;
}
