using System.Globalization;

namespace Nelvi;

/// <summary>
/// The frame-rate overlay: a smoothed frame time (each frame it moves a tenth of the way to the frame's real time
/// step, so a pause does not stop it) and, at x 50, y 50, the frames per second it gives, rounded, in white text of size 24.
/// </summary>
public sealed class FPSDisplay : DeveloperScript
{
    public static readonly Vector2 Where = new(50, 50);
    public const float TextSize = 24f;

    public float deltaTime;

    /// <summary>What the overlay shows: 1 / <see cref="deltaTime"/> rounded to a whole number (empty before the first frame).</summary>
    public string Shown => deltaTime > 0f ? (1f / deltaTime).ToString("0.", CultureInfo.InvariantCulture) : "";

    protected override void Update() => deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;

    protected override void LateUpdate()
    {
        if (Shown.Length > 0) Overlay.Text(Shown, Where, TextSize, Color.white);
    }

    /// <summary>Loads the current scene again.</summary>
    public void RestartScene() => Engine.Current.Scenes.ReloadCurrentScene();

    /// <summary>Resets the save file to a new player's (the preferences are not touched).</summary>
    public void DeletePrefs() => JsonSaveSystem.ResetJsonData();
}
