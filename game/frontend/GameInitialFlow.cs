using System.Collections;

namespace Nelvi;

/// <summary>
/// Picks the quality preset of the device as soon as its scene starts: the device tier from the system's memory, the
/// processor count and the graphics memory (<see cref="DeviceFacts"/>; a configured value stands in where the driver
/// does not tell the graphics memory), selected first without the expensive changes and reported, then, once the
/// window's size has settled, selected once more with every change applied. With <see cref="nextScene"/> set, that
/// scene is loaded when the sequence has ended (the boot scene goes on to the router so).
/// </summary>
public sealed class GameInitialFlow : SceneScript
{
    public int targetQuality = 2;
    public int stableFrames = 3;
    public float surfaceMaxWaitMs = 2000f;
    public float minIdleAfterApplyMs = 250f;
    /// <summary>The graphics memory assumed where the driver does not tell it, in megabytes.</summary>
    public int graphicsMemoryWhenUnknownMB = 2048;
    /// <summary>The scene loaded once the quality is applied; empty loads nothing.</summary>
    public string nextScene = "";

    /// <summary>True once the sequence has run to its end.</summary>
    public bool Done { get; private set; }

    protected override void Start() => StartCoroutine(StartUpQuality());

    /// <summary>The quality level of a device: 3, 2 and 1 when all three of their bounds hold (inclusive) and no higher
    /// level does; 0 when the memory is below 3000, the processors fewer than 4 or the graphics memory below 1000.</summary>
    public static int DeviceTier(int systemMemoryMB, int processors, int graphicsMemoryMB)
    {
        if (systemMemoryMB >= 6000 && processors >= 8 && graphicsMemoryMB >= 2000) return 3;
        if (systemMemoryMB >= 4000 && processors >= 6 && graphicsMemoryMB >= 1500) return 2;
        if (systemMemoryMB < 3000 || processors < 4 || graphicsMemoryMB < 1000) return 0;
        return 1;
    }

    private IEnumerator StartUpQuality()
    {
        var facts = DeviceFacts.Current;
        int level = DeviceTier(facts.SystemMemoryMB, facts.ProcessorCount, facts.GraphicsMemoryMB ?? graphicsMemoryWhenUnknownMB);
        Log.Info($"Set quality to : {level}");
        targetQuality = level;
        QualitySettings.SetQualityLevel(targetQuality, applyExpensiveChanges: false);
        if (Analytics.Instance is { } analytics) analytics.AutoPickedQuality(targetQuality);

        yield return new WaitForEndOfFrame();
        yield return null;
        yield return null;
        yield return WaitForSurfaceStableOrTimeout(stableFrames, surfaceMaxWaitMs);
        QualitySettings.SetQualityLevel(QualitySettings.GetQualityLevel(), applyExpensiveChanges: true);
        yield return new WaitForSecondsRealtime(minIdleAfterApplyMs / 1000f);
        Done = true;
        if (nextScene.Length > 0) SceneCatalogue.Load(nextScene);
    }

    /// <summary>Waits until the screen's size has stayed the same for <paramref name="need"/> frames in a row, or until
    /// <paramref name="maxWaitMs"/> of real time have passed; the count is tested before the time.</summary>
    public IEnumerator WaitForSurfaceStableOrTimeout(int need, float maxWaitMs)
    {
        int stable = 0;
        var last = TouchInput.ScreenSize;
        double t0 = Time.realtimeSinceStartupAsDouble * 1000.0;
        while (true)
        {
            if (stable >= need) yield break;
            if (maxWaitMs <= Time.realtimeSinceStartupAsDouble * 1000.0 - t0) yield break;
            yield return null;
            var size = TouchInput.ScreenSize;
            stable = Vector2.DistanceSquared(size, last) < 1e-10f ? stable + 1 : 0;
            last = size;
        }
    }
}
