namespace Nelvi.Platform;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a <see cref="RenderTexture"/> with its sound track on an <see cref="AudioSource"/>
/// (<see cref="audioOutput"/>, or one of its own object, added when there is none). The promises:
/// <list type="bullet">
/// <item>the length (<see cref="length"/>) is the clip's, known before it plays;</item>
/// <item>the pictures follow the sound: while the sound track plays, the film's <see cref="time"/> is the track's play
/// position, so picture and sound never drift apart; without a sound system it follows game time;</item>
/// <item>it is paused with the game: at time scale 0 (or while the listener's pause holds its sound) neither the
/// pictures nor the sound move, and both go on from the same place;</item>
/// <item>at its end it shows the last frame, its sound has stopped, <see cref="isPlaying"/> is false and
/// <see cref="finished"/> is raised once (a looping film starts again instead); <see cref="Stop"/>, switching it off or
/// destroying it stops the sound and paints the target black, leaving nothing playing.</item>
/// </list>
/// A frame is painted only when the target is read (drawn by a window, or read by a test), so headless runs pay nothing;
/// with a window the next frame is painted ahead on another thread.
/// </summary>
public sealed class VideoPlayer : Behaviour, ISceneCheck
{
    public VideoClip? clip;
    public RenderTexture? targetTexture;
    /// <summary>The source that plays the sound track; when none, the player's own object's (added when missing).</summary>
    public AudioSource? audioOutput;
    /// <summary>A raw image that shows the target while the film plays (optional).</summary>
    public RawImage? screen;
    public bool playOnAwake = true;
    public bool isLooping;

    private bool playing, paused, heldByGame;
    private int shownFrame = -1;

    /// <summary>Raised once when a film that does not loop reaches its end.</summary>
    public event Action<VideoPlayer>? finished;

    /// <summary>The clip's length in seconds (0 without a clip).</summary>
    public float length => clip is null ? 0f : clip.length;

    /// <summary>Seconds into the film.</summary>
    public double time { get; private set; }

    /// <summary>The frame shown, or −1 when none is.</summary>
    public int frame => shownFrame;

    /// <summary>True from <see cref="Play"/> until the end or <see cref="Stop"/>, also while paused with the game
    /// (<see cref="isPaused"/> tells a pause asked for).</summary>
    public bool isPlaying => playing && !paused;

    public bool isPaused => paused;

    /// <summary>How many frames shown were painted ahead on another thread (a window only) rather than when drawn.</summary>
    public int framesPaintedAhead { get; private set; }

    /// <summary>Plays from the start, or goes on after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        FilmSystem.For(Engine.Current).Add(this);
        if (playing && paused)
        {
            paused = false;
            if (Track() is { } resumed) resumed.UnPause();
            return;
        }
        if (screen && targetTexture is not null) screen!.texture = targetTexture.texture;
        playing = true;
        paused = heldByGame = false;
        time = 0;
        shownFrame = -1;
        if (Track() is { } track)
        {
            track.Stop();
            track.clip = clip.soundTrack;
            track.loop = false;
            track.Play();
        }
        Show(0);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        if (Track() is { } track) track.Pause();
    }

    /// <summary>Stops the film and its sound and paints the target black.</summary>
    public void Stop()
    {
        bool was = playing;
        playing = paused = heldByGame = false;
        time = 0;
        shownFrame = -1;
        if (was && audioOutput is { } track && track) track.Stop();
        ahead = null;
        if (was && targetTexture is not null) targetTexture.Clear();
    }

    /// <summary>One frame of play: <paramref name="dt"/> seconds of game time at time scale <paramref name="timeScale"/>.</summary>
    internal void Step(float dt, float timeScale)
    {
        if (!playing || paused || clip is null) return;
        var track = audioOutput is { } a && a ? a : null;
        bool trackHeld = track is not null && AudioListener.pause && !track.ignoreListenerPause;
        if (timeScale == 0f || trackHeld)
        {
            if (!heldByGame && track is not null && timeScale == 0f) track.Pause();
            heldByGame = true;
            return;
        }
        if (heldByGame)
        {
            heldByGame = false;
            if (track is not null) track.UnPause();
        }
        bool soundClock = track is not null && track.isPlaying && ReferenceEquals(track.clip, clip.soundTrack) && AudioSystem.Find() is not null;
        time = soundClock ? Math.Max(time, track!.time) : time + dt;
        if (time >= clip.length)
        {
            if (isLooping)
            {
                time %= Math.Max(clip.length, 1e-3f);
                if (track is not null)
                {
                    track.Play();
                    track.time = (float)time;
                }
            }
            else
            {
                time = clip.length;
                Show(clip.frameCount - 1);
                playing = false;
                if (track is not null) track.Stop();
                finished?.Invoke(this);
                return;
            }
        }
        Show(clip.FrameAt(time));
    }

    private void Show(int frameIndex)
    {
        if (frameIndex == shownFrame || clip is null) return;
        shownFrame = frameIndex;
        if (targetTexture is null) return;
        var film = clip;
        var target = targetTexture.texture;
        int w = target.width, h = target.height;
        if (ahead is { } made && made.Frame == frameIndex && made.Done && ReferenceEquals(made.Clip, film) && made.Buffer.Length == w * h * 4)
        {
            spare = target.SwapPixels(made.Buffer);
            ahead = null;
            framesPaintedAhead++;
        }
        else target.PaintWhenRead(p => FilmFrame.Paint(film, frameIndex, p, w, h));
        if (Texture2D.PaintAhead) PaintNext(film, frameIndex, w, h);
    }

    /// <summary>A frame painted ahead on another thread, into a buffer of its own.</summary>
    private sealed class AheadFrame(VideoClip clip, int frame, byte[] buffer)
    {
        public readonly VideoClip Clip = clip;
        public readonly int Frame = frame;
        public readonly byte[] Buffer = buffer;
        private volatile bool done;

        public bool Done => done;

        public void Paint(int w, int h)
        {
            FilmFrame.Paint(Clip, Frame, Buffer, w, h);
            done = true;
        }
    }

    private AheadFrame? ahead;
    private byte[]? spare;

    /// <summary>With a window, the frame due after this one (by the window's own frame time) is painted on another thread
    /// while this one shows, so the main thread only swaps it in; one that is not ready in time is painted as it is drawn.</summary>
    private void PaintNext(VideoClip film, int frameIndex, int w, int h)
    {
        if (ahead is { Done: false }) return; // still painting
        float step = Math.Max(Engine.CurrentOrNull is { } e ? e.Time.unscaledDeltaTime : 0f, 1f / film.frameRate);
        int next = Math.Max(frameIndex + 1, film.FrameAt(time + step));
        if (next >= film.frameCount) return;
        var buffer = ahead is { } unused && unused.Buffer.Length == w * h * 4 ? unused.Buffer // painted too late: used again
            : spare is { } s && s.Length == w * h * 4 ? s : new byte[w * h * 4];
        spare = null;
        var job = ahead = new AheadFrame(film, next, buffer);
        ThreadPool.UnsafeQueueUserWorkItem(j => j.Paint(w, h), job, preferLocal: false);
    }

    private AudioSource? Track()
    {
        if (audioOutput is { } own && own) return own;
        if (clip?.soundTrack is null) return null;
        var found = gameObject.GetComponent<AudioSource>();
        if (!found)
        {
            found = gameObject.AddComponent<AudioSource>();
            found.playOnAwake = false;
        }
        return audioOutput = found;
    }

    internal override void OnEngineEnable()
    {
        FilmSystem.For(Engine.Current).Add(this);
        if (playOnAwake) Play();
    }

    internal override void OnEngineDisable()
    {
        Stop();
        Engine.CurrentOrNull?.GetSystem<FilmSystem>()?.Remove(this);
    }

    internal override void OnEngineDestroy()
    {
        Stop();
        Engine.CurrentOrNull?.GetSystem<FilmSystem>()?.Remove(this);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        playing = paused = heldByGame = false;
        time = 0;
        shownFrame = -1;
        finished = null;
    }

    void ISceneCheck.CheckScene(SceneProblems problems)
    {
        if (playOnAwake && clip is null) problems.Add(nameof(clip), "is missing, and the player plays on awake");
    }
}

/// <summary>Moves every playing <see cref="VideoPlayer"/> on once a frame, after the scripts' LateUpdate.</summary>
public sealed class FilmSystem : EngineSystem
{
    private readonly List<VideoPlayer> players = new();

    /// <summary>The engine's film system, added on first use.</summary>
    public static FilmSystem For(Engine engine) => engine.GetSystem<FilmSystem>() ?? engine.AddSystem(new FilmSystem());

    internal void Add(VideoPlayer player)
    {
        if (!players.Contains(player)) players.Add(player);
    }

    internal void Remove(VideoPlayer player) => players.Remove(player);

    protected internal override void Animate()
    {
        var t = Engine.Time;
        foreach (var p in players.ToArray())
            if (!p.destroyed) p.Step(t.deltaTime, t.timeScale);
    }
}
