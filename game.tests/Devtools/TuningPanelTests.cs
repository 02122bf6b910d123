/*
 * Checks the tuning fields, where a selector from 1 to 13 ties an input field to one number on the
 * player, the ghost, the camera look or the stamina bar. TuningRig builds the HUD and its targets,
 * and its Field method adds an input field with a UIElement. In its first frame the element shows
 * the current value, and in later frames it writes the field's text back, so the tests step frames
 * between an edit and its check. ReadAll returns the numbers in selector order, which puts
 * selector s at index s - 1. Saving and loading cover selectors 1 to 10 only.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Devtools;

/// <summary>
/// A HUD manager whose tuning targets (player, ghost, camera look, stamina bar) sit on an object that is never
/// switched on, so only their fields count; 1/60 s frames on a manual clock.
/// </summary>
internal sealed class TuningRig : IDisposable
{
    /// <summary>
    /// Its initialiser runs before the constructor body, so the engine exists when the first
    /// SceneObject is made.
    /// </summary>
    public readonly SaveWorld World = new(withEngine: true);
    public readonly UIManager Ui;
    public readonly PlayerMovement Player;
    public readonly Enemy Ghost;
    public readonly CameraLook Look;
    public readonly StaminaBar Stamina;

    /// <summary>
    /// With withHud false the HUD lives for one frame and is then removed, while the targets stay
    /// readable.
    /// </summary>
    public TuningRig(bool withHud = true)
    {
        var targets = new SceneObject("Targets");
        // Switched off before any component is added, because a component added to an active
        // object could wake at once and set its own fields.
        targets.SetActive(false);
        Player = targets.AddComponent<PlayerMovement>();
        Ghost = targets.AddComponent<Enemy>();
        Look = targets.AddComponent<CameraLook>();
        Stamina = targets.AddComponent<StaminaBar>();
        Ui = new SceneObject("HUD").AddComponent<UIManager>();
        (Ui.Player, Ui.EnemyRef, Ui.MouseRef, Ui.staminaBar) = (Player, Ghost, Look, Stamina);
        Engine.RunFrames(1);
        Ui.staminaBar = Stamina; // the HUD takes the stamina bar's instance at its first frame; this one never starts
        // Immediate removal matters: a field made right after the constructor must find no HUD.
        if (!withHud) Engine.DestroyImmediate(Ui.gameObject);
    }

    public Engine Engine => World.Engine!;

    /// <summary>A tuning field for <paramref name="selector"/> showing <paramref name="text"/> until its creation step.</summary>
    public (UIElement Element, InputField Field) Field(int selector, string text = "")
    {
        var obj = new SceneObject("Field " + selector);
        // The object stays off until text, selector and input field are set, so the element never
        // wakes half configured.
        obj.SetActive(false);
        var field = obj.AddComponent<InputField>();
        field.text = text;
        var element = obj.AddComponent<UIElement>();
        (element.text, element.richtext) = (selector, field);
        obj.SetActive(true);
        return (element, field);
    }

    /// <summary>Reads what selector <paramref name="selector"/> names straight from its target.</summary>
    public float Read(int selector) => selector switch
    {
        1 => Player.speed,
        2 => Ghost.enemySpeedIdle,
        3 => Ghost.enemySpeedChase,
        4 => Ghost.enemyInvestigate,
        5 => Ghost.dotProdIdle,
        6 => Ghost.ChaseRadius,
        7 => Ghost.proximityIdle,
        8 => Ghost.wallDetectionDistance,
        9 => Look.MouseSensitivity,
        10 => Ghost.enemyGoToSpeed,
        11 => Player.sprintSpeed,
        12 => Stamina.MaxStamina,
        13 => Stamina.minStaminaPercentage,
        _ => throw new ArgumentOutOfRangeException(nameof(selector)),
    };

    /// <summary>
    /// Slices of this array follow the save rule: [..10] is what is stored, [10..] is sprint speed
    /// and the two stamina numbers.
    /// </summary>
    public float[] ReadAll() => Enumerable.Range(1, 13).Select(Read).ToArray();

    public void Dispose() => World.Dispose();
}

public class TuningPanelTests
{
    public static TheoryData<int> Selectors => new(Enumerable.Range(1, 13));

    [Theory]
    [MemberData(nameof(Selectors))]
    public void Each_field_shows_its_own_value_and_an_edit_reaches_only_that_value_on_the_next_frame(int selector)
    {
        using var rig = new TuningRig();
        // A fraction, so that its text needs a decimal point and a field that followed the
        // machine's culture would fail.
        rig.Look.MouseSensitivity = 1.25f;
        var before = rig.ReadAll();
        var (_, field) = rig.Field(selector);
        rig.Engine.RunFrames(1);
        Assert.Equal(before[selector - 1].ToString(System.Globalization.CultureInfo.InvariantCulture), field.text);

        field.SetText("7.25");
        // Setting the text alone changes nothing yet; the value moves when the element runs in the
        // next frame.
        Assert.Equal(before[selector - 1], rig.Read(selector));
        rig.Engine.RunFrames(1);

        var after = rig.ReadAll();
        Assert.Equal(7.25f, after[selector - 1]);
        // Catches a selector wired to a second target. For selector 3, index 2 must be 7.25 and
        // the other twelve entries must equal their old values.
        for (int other = 1; other <= 13; other++)
            if (other != selector) Assert.Equal(before[other - 1], after[other - 1]);
    }

    /// <summary>
    /// NaN and Infinity do parse as floats, so they must be turned down by a check for finite
    /// numbers. The comma in 2,5 must not be read as a decimal point or dropped to give 25.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("2,5")]
    [InlineData("")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void Text_that_is_no_finite_number_leaves_the_value_as_it_was(string text)
    {
        using var rig = new TuningRig();
        rig.Player.speed = 3f;
        var (_, field) = rig.Field(1);
        rig.Engine.RunFrames(1);
        field.SetText(text);
        rig.Engine.RunFrames(2);
        Assert.Equal(3f, rig.Player.speed);

        // Bad text must not disable the field: the next valid number is taken up again.
        field.SetText("2");
        rig.Engine.RunFrames(1);
        Assert.Equal(2f, rig.Player.speed);
    }

    [Fact]
    public void The_field_writes_its_text_every_frame_over_what_other_code_set_in_between()
    {
        using var rig = new TuningRig();
        rig.Ghost.enemySpeedChase = 4f;
        rig.Field(3);
        rig.Engine.RunFrames(1);

        // The field has shown 4 since its first frame. It writes that text again in the next one,
        // so the 9 set here by other code is lost.
        rig.Ghost.enemySpeedChase = 9f;
        rig.Engine.RunFrames(1);

        Assert.Equal(4f, rig.Ghost.enemySpeedChase);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(-1)]
    public void A_selector_outside_1_to_13_shows_and_changes_nothing(int selector)
    {
        using var rig = new TuningRig();
        var before = rig.ReadAll();
        var (_, field) = rig.Field(selector, text: "untouched");
        rig.Engine.RunFrames(1);
        // A valid selector would have replaced this text with its value in the first frame.
        Assert.Equal("untouched", field.text);
        field.SetText("5");
        rig.Engine.RunFrames(1);
        Assert.Equal(before, rig.ReadAll());
    }

    [Fact]
    public void Without_a_hud_a_field_does_nothing()
    {
        using var rig = new TuningRig(withHud: false);
        var before = rig.ReadAll();
        // Selector 1 and the text 9 would set the player's speed if a HUD were found, so unchanged
        // values show that the element gave up quietly.
        var (element, field) = rig.Field(1, text: "9");
        rig.Engine.RunFrames(2);

        Assert.Null(element.ui);
        Assert.Equal("9", field.text);
        Assert.Equal(before, rig.ReadAll());
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Loading_from_an_empty_store_gives_the_ten_defaults_and_leaves_sprint_and_stamina()
    {
        using var rig = new TuningRig();
        var before = rig.ReadAll();

        rig.Ui.LoadSettings();

        // In selector order: 2.5 is the player's speed, 35 the chase radius and 1.5 the mouse
        // sensitivity.
        Assert.Equal([2.5f, 1f, 4f, 3.5f, 0.73f, 35f, 6f, 6f, 1.5f, 3.5f], rig.ReadAll()[..10]);
        Assert.Equal(before[10..], rig.ReadAll()[10..]);
    }

    [Fact]
    public void Save_then_load_returns_the_ten_values_under_their_keys_but_not_sprint_or_stamina()
    {
        using var rig = new TuningRig();
        // No two numbers are equal, so values stored under each other's keys would be noticed.
        float[] tuned = [3.1f, 1.2f, 4.3f, 3.4f, 0.65f, 30f, 5.5f, 7f, 2.25f, 3.9f, 6f, 120f, 40f];
        for (int s = 1; s <= 13; s++) TuningValues.Of(s)!.Set(rig.Ui, tuned[s - 1]);

        rig.Ui.SaveSettings();
        // The keys are written out as literals, so a renamed key, which would lose values already
        // stored, fails here.
        Assert.Equal(3.1f, PlayerPrefs.GetFloat("PlayerSpeed"));
        Assert.Equal(5.5f, PlayerPrefs.GetFloat("Proximity Distace"));
        Assert.Equal(2.25f, PlayerPrefs.GetFloat("MouseSensitivity"));
        // 99 overwrites all thirteen, so the first ten can only return from the store, and the
        // last three keep 99 because loading leaves them alone.
        for (int s = 1; s <= 13; s++) TuningValues.Of(s)!.Set(rig.Ui, 99f);
        rig.Ui.LoadSettings();

        Assert.Equal(tuned[..10], rig.ReadAll()[..10]);
        Assert.Equal([99f, 99f, 99f], rig.ReadAll()[10..]);
    }

    [Fact]
    public void Clear_prefs_deletes_every_key_and_the_ghost_switch_flips_her_object()
    {
        using var rig = new TuningRig();
        // Set directly and not through the HUD, to show that clearing reaches beyond the tuning
        // keys.
        PlayerPrefs.SetInt("Social_2", 1);
        rig.Ui.SaveSettings();
        rig.Ui.ClearPrefs();
        Assert.False(PlayerPrefs.HasKey("Social_2"));
        Assert.False(PlayerPrefs.HasKey(GlobalConstants.PLAYERSPEED));

        var ghost = new SceneObject("Nelvi");
        ghost.SetActive(false);
        // A separate ghost object is used because flipping the rig's own would switch on all the
        // targets that share it.
        rig.Ui.EnemyRef = ghost.AddComponent<Enemy>();
        rig.Ui.NelviEnableDisable();
        Assert.True(ghost.activeSelf);
        rig.Ui.NelviEnableDisable();
        Assert.False(ghost.activeSelf);
    }

    /// <summary>
    /// The step is 0.1 for 2.5, 0.01 for 0.73 and 1 for 35. Text that is no number stays as it is.
    /// </summary>
    [Theory]
    [InlineData("2.5", +1, "2.6")]
    [InlineData("0.73", -1, "0.72")]
    [InlineData("35", +1, "36")]
    [InlineData("abc", +1, "abc")]
    public void The_step_buttons_add_a_step_that_suits_the_size_of_the_number(string text, int direction, string stepped)
    {
        using var rig = new TuningRig();
        // Selector 0 names no value, and no frame is run, so only Step can change the text.
        var (_, field) = rig.Field(0, text);
        DeveloperPanels.Step(field, direction);
        Assert.Equal(stepped, field.text);
    }
}
