using System.Globalization;

namespace Nelvi;

/// <summary>
/// The values the tuning panel edits live, one per selector, and its save, load and clear commands. Each reaches
/// its target through the HUD manager's references (the player, the ghost, the camera look, the stamina bar), or the
/// scene hub's where the HUD names none; a target that is missing shows and takes nothing. Numbers are written and
/// read with the invariant culture ("2.5" everywhere). Selectors 1 to 10 have a preference key and a default.
/// </summary>
public static class TuningValues
{
    /// <summary>One tuned value: its selector, what the panel calls it, its preference key and load default (none for 11 to 13).</summary>
    public sealed record Tunable(int Selector, string Caption, string? Key, float Default, Func<UIManager, float?> Get, Action<UIManager, float> Set);

    /// <summary>The thirteen tuned values, in selector order from 1.</summary>
    public static readonly IReadOnlyList<Tunable> All =
    [
        new(1, "Player speed", GlobalConstants.PLAYERSPEED, 2.5f, u => Player(u) is { } p ? p.speed : null, (u, v) => Player(u)!.speed = v),
        new(2, "Ghost idle speed", GlobalConstants.ENEMYIDLE, 1f, u => Ghost(u) is { } g ? g.enemySpeedIdle : null, (u, v) => Ghost(u)!.enemySpeedIdle = v),
        new(3, "Ghost chase speed", GlobalConstants.ENEMYCHASE, 4f, u => Ghost(u) is { } g ? g.enemySpeedChase : null, (u, v) => Ghost(u)!.enemySpeedChase = v),
        new(4, "Ghost investigate speed", GlobalConstants.ENEMYINVESTIGATE, 3.5f, u => Ghost(u) is { } g ? g.enemyInvestigate : null, (u, v) => Ghost(u)!.enemyInvestigate = v),
        new(5, "Ghost sight dot product", GlobalConstants.DOTPROD, 0.73f, u => Ghost(u) is { } g ? g.dotProdIdle : null, (u, v) => Ghost(u)!.dotProdIdle = v),
        new(6, "Ghost line of sight", GlobalConstants.LOSRANGE, 35f, u => Ghost(u) is { } g ? g.ChaseRadius : null, (u, v) => Ghost(u)!.ChaseRadius = v),
        new(7, "Ghost proximity", GlobalConstants.PROXDISTN, 6f, u => Ghost(u) is { } g ? g.proximityIdle : null, (u, v) => Ghost(u)!.proximityIdle = v),
        new(8, "Ghost wall detection", GlobalConstants.WALLDETECTDISTN, 6f, u => Ghost(u) is { } g ? g.wallDetectionDistance : null, (u, v) => Ghost(u)!.wallDetectionDistance = v),
        new(9, "Look sensitivity", GlobalConstants.MOUSESENSI, 1.5f, u => Look(u) is { } l ? l.MouseSensitivity : null, (u, v) => Look(u)!.MouseSensitivity = v),
        new(10, "Ghost go-to speed", GlobalConstants.ENEMYGOTO, 3.5f, u => Ghost(u) is { } g ? g.enemyGoToSpeed : null, (u, v) => Ghost(u)!.enemyGoToSpeed = v),
        new(11, "Player sprint speed", null, 0f, u => Player(u) is { } p ? p.sprintSpeed : null, (u, v) => Player(u)!.sprintSpeed = v),
        new(12, "Stamina maximum", null, 0f, u => Stamina(u) is { } s ? s.MaxStamina : null, (u, v) => Stamina(u)!.MaxStamina = v),
        new(13, "Stamina minimum %", null, 0f, u => Stamina(u) is { } s ? s.minStaminaPercentage : null, (u, v) => Stamina(u)!.minStaminaPercentage = v),
    ];

    /// <summary>The value of selector <paramref name="val"/>, or null for any other number.</summary>
    public static Tunable? Of(int val) => val >= 1 && val <= All.Count ? All[val - 1] : null;

    private static PlayerMovement? Player(UIManager ui) => ui.Player ? ui.Player : Hub() is { } hub && hub.Player ? hub.Player : null;
    private static Enemy? Ghost(UIManager ui) => ui.EnemyRef ? ui.EnemyRef : Hub() is { } hub && hub.EnemyRef ? hub.EnemyRef : null;
    private static CameraLook? Look(UIManager ui) => ui.MouseRef ? ui.MouseRef : Hub() is { } hub && hub.MouseLookRef ? hub.MouseLookRef : null;
    private static StaminaBar? Stamina(UIManager ui) => ui.staminaBar ? ui.staminaBar : StaminaBar.Instance ? StaminaBar.Instance : null;
    private static GameManager? Hub() => GameManager.Instance ? GameManager.Instance : null;

    /// <summary>Writes the current value that <paramref name="val"/> names into the field; other selectors, or a missing target, write nothing.</summary>
    public static void getValues(this UIManager ui, InputField field, int val)
    {
        if (Of(val)?.Get(ui) is float value) field.SetText(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reads the field's text as a number (invariant culture) into the value <paramref name="val"/> names; text that is no number changes nothing.</summary>
    public static void setValues(this UIManager ui, InputField field, int val)
    {
        if (Of(val) is not { } tunable || tunable.Get(ui) is null) return;
        if (float.TryParse(field.text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) tunable.Set(ui, value);
    }

    /// <summary>Stores the ten values that have a preference key (sprint speed and the stamina values are not saved).</summary>
    public static void SaveSettings(this UIManager ui)
    {
        foreach (var t in All)
            if (t.Key is not null && t.Get(ui) is float value) PlayerPrefs.SetFloat(t.Key, value);
        PlayerPrefs.Save();
    }

    /// <summary>Sets each of the ten values to its stored number, or to its default when the key is not stored.</summary>
    public static void LoadSettings(this UIManager ui)
    {
        foreach (var t in All)
            if (t.Key is not null && t.Get(ui) is not null) t.Set(ui, PlayerPrefs.HasKey(t.Key) ? PlayerPrefs.GetFloat(t.Key) : t.Default);
    }

    /// <summary>Deletes every key of the preferences store.</summary>
    public static void ClearPrefs(this UIManager ui) => PlayerPrefs.DeleteAll();

    /// <summary>Switches the ghost's object on when it is not active in the scene, otherwise off.</summary>
    public static void NelviEnableDisable(this UIManager ui)
    {
        var ghost = Ghost(ui) is { } g ? g.gameObject : Hub() is { } hub && hub.EnemyObject ? hub.EnemyObject : null;
        if (ghost is null) return;
        ghost.SetActive(!ghost.activeInHierarchy);
    }
}
