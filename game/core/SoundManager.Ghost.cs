namespace Nelvi;

/// <summary>The ghost's loops, stingers and spoken lines.</summary>
public partial class SoundManager
{
    public bool isChaseSoundOn;
    public bool isGotoSoundOn;
    public bool isGoToSoundOff;
    public float goToVolumeTarget;

    /// <summary>Chase stinger: volume lost per second while it fades out.</summary>
    public const float ChaseFadeOutPerSecond = 0.6f;
    /// <summary>Go-to stinger: volume lost per second while it fades out.</summary>
    public const float GoToFadeOutPerSecond = 0.7f;

    /// <summary>The idle loop, unless all game sound is paused.</summary>
    public void EnemyIdleSound()
    {
        if (isPaused) return;
        Loop(EnemySource, EnemyIdleClip, looping: true);
    }

    /// <summary>The chase clip from the start; the source's looping is left as it was.</summary>
    public void EnemyChaseSound() => Loop(EnemySource, EnemyChaseClip, looping: null);

    /// <summary>The investigate loop; called every frame of an investigation, it restarts nothing once it sounds.</summary>
    public void EnemyInvestigateSound()
    {
        if (EnemySource && EnemySource.isPlaying && EnemySource.clip == EnemyInvestigateClip) return;
        Loop(EnemySource, EnemyInvestigateClip, looping: true);
    }

    /// <summary>The kill clip once.</summary>
    public void KillPlayer() => Loop(EnemySource, EnemyKillClip, looping: false);

    private static void Loop(AudioSource? source, AudioClip? clip, bool? looping)
    {
        if (!source) return;
        source!.Stop();
        source.clip = clip;
        if (looping is { } l) source.loop = l;
        source.Play();
    }

    /// <summary>Each chasing frame: the chase stinger comes on and rises by 1 a second to full.</summary>
    public void EnemyChaseSFX()
    {
        if (!EnemySFXSource) return;
        if (!isChaseSoundOn)
        {
            isChaseSoundOn = true;
            EnemySFXSource.loop = true;
            EnemySFXSource.clip = enemyChaseSFXSound;
            EnemySFXSource.Play();
        }
        if (EnemySFXSource.volume < 1f) EnemySFXSource.volume += Time.deltaTime;
    }

    /// <summary>Each idle or investigating frame: a sounding chase stinger falls by 0.6 a second and stops at 0.</summary>
    public void EnemyChaseSoundOff()
    {
        if (!isChaseSoundOn || !EnemySFXSource) return;
        EnemySFXSource.volume -= ChaseFadeOutPerSecond * Time.deltaTime;
        if (EnemySFXSource.volume > 0f) return;
        isChaseSoundOn = false;
        EnemySFXSource.Stop();
    }

    /// <summary>
    /// One frame of the go-to stinger: while the ghost goes to a noise it loops from the start and rises by 1 a second
    /// to full; otherwise it falls by 0.7 a second to silence and keeps playing silently.
    /// </summary>
    internal void GoToStingerStep(bool goingToNoise, float dt)
    {
        var source = EnemyTwoDSFXSoundSource;
        if (goingToNoise && !isGotoSoundOn)
        {
            isGotoSoundOn = true;
            isGoToSoundOff = false;
            goToVolumeTarget = 1f;
            if (source)
            {
                source.loop = true;
                source.clip = enemyGoToSFXSound;
                source.Play();
            }
        }
        else if (!goingToNoise && !isGoToSoundOff)
        {
            goToVolumeTarget = 0f;
            isGotoSoundOn = false;
            isGoToSoundOff = true;
        }
        if (!source) return;
        if (isGotoSoundOn && source.volume < goToVolumeTarget) source.volume += dt;
        else if (isGoToSoundOff && source.volume > goToVolumeTarget) source.volume -= GoToFadeOutPerSecond * dt;
    }

    public void EnemyPause()
    {
        if (EnemySource) EnemySource.Pause();
        if (EnemyRandomSource) EnemyRandomSource.Pause();
    }

    public void EnemyResume()
    {
        if (EnemySource) EnemySource.UnPause();
        if (EnemyRandomSource) EnemyRandomSource.UnPause();
    }

    /// <summary>A random idle sound of the ghost at a pitch from 0.6 to 1.1.</summary>
    public void RandomIdleSoundFunc()
    {
        if (!EnemyRandomSource || RandomIdleSounds.Length == 0) return;
        EnemyRandomSource.pitch = GameRandom.Range(0.6f, 1.1f);
        EnemyRandomSource.PlayOneShot(RandomIdleSounds[GameRandom.Range(0, RandomIdleSounds.Length)]);
    }

    /// <summary>A random line of the current stage with its subtitle.</summary>
    public void NelviDialoguePlay() => dialogueNumber = Line(NelviDialogue, LanguageManager.GeneralData.nelviDialogueSubtitle, dialogueNumber);

    /// <summary>A random hide-kill line with its subtitle.</summary>
    public void NelviHideKillDialoguePlay() => hideKillAudioNumber = Line(DialogueHideKill, LanguageManager.GeneralData.DialogueHideKillSubtitle, hideKillAudioNumber);

    /// <summary>A random investigation line with its subtitle.</summary>
    public void NelviInvestigateDialoguePlay() => investigateAudioNumber = Line(DialogueInvestigate, LanguageManager.GeneralData.DialogueInvestigateSubtitle, investigateAudioNumber);

    /// <summary>
    /// Plays clip i of <paramref name="clips"/> (drawn at random) once on the ghost's dialogue source, subtitled by string i
    /// for the clip's length, and gives i back. No clips: nothing plays and <paramref name="last"/> comes back. A subtitle
    /// array without entry i shows no subtitle.
    /// </summary>
    private int Line(AudioClip[] clips, IReadOnlyList<string>? subtitles, int last)
    {
        if (clips.Length == 0) return last;
        int i = GameRandom.Range(0, clips.Length);
        var clip = clips[i];
        if (EnemyDialogueSource) EnemyDialogueSource.PlayOneShot(clip);
        if (ui && clip is not null) ui!.DialogueSubtitleActivate(subtitles, i, clip.length);
        return i;
    }

    /// <summary>Stops the ghost's line and takes its subtitle down.</summary>
    public void NelviDialogueStop()
    {
        if (EnemyDialogueSource) EnemyDialogueSource.Stop();
        if (ui) ui!.DialogueSubtitleDeactivate(UIManager.SubtitleAt(LanguageManager.GeneralData.nelviDialogueSubtitle, dialogueNumber) ?? "", 0f);
    }
}
