namespace Nelvi;

/// <summary>The autopilot at the level's power-up choice: it clicks a choice and the panel's Begin, and uses the
/// power-up with Q.</summary>
public sealed partial class Autopilot
{
    private const string Choices = "Power-Up Canvas/Choice Panel/Card/Choices";

    /// <summary>The power-up taken at the level's start; <see cref="SpecialItemManager.SpecialItem.NONE"/> takes none.</summary>
    public SpecialItemManager.SpecialItem PowerUp { get; set; } = SpecialItemManager.SpecialItem.NIMBU_PANI;

    /// <summary>Use the power-up with Q as soon as it is taken.</summary>
    public bool UsePowerUpAtStart { get; set; } = true;

    /// <summary>The object name of each choice on the panel, in the power-ups' order.</summary>
    public static readonly IReadOnlyList<string> PowerUpChoices = ["Lemon Water", "Protective Circle", "Banana Peel", "Om Pendant"];

    /// <summary>When the level offers its power-up choice: clicks <see cref="PowerUp"/>'s choice (none for
    /// <see cref="SpecialItemManager.SpecialItem.NONE"/>) and Begin, checks that time runs again, and presses Q when
    /// <see cref="UsePowerUpAtStart"/>. A level without the choice passes at once.</summary>
    public bool ChoosePowerUp()
    {
        choosing = true;
        try { return Choose(); }
        finally { choosing = false; }
    }

    private bool Choose()
    {
        var powerUps = SpecialItemManager.Instance;
        if (!powerUps || !(powerUps!.specialItemPanel is { activeInHierarchy: true })) return Succeed();
        if (PowerUp != SpecialItemManager.SpecialItem.NONE && !Click($"{Choices}/{PowerUpChoices[(int)PowerUp]}")) return false;
        if (!Click("Power-Up Canvas/Choice Panel/Card/Begin")) return false;
        if (Time.IsHeldBy(powerUps)) return Fail("the power-up choice still holds time after Begin");
        if (powerUps.selectedItem != PowerUp) return Fail($"the power-up granted is {powerUps.selectedItem}, not {PowerUp}");
        return PowerUp == SpecialItemManager.SpecialItem.NONE || !UsePowerUpAtStart || UsePowerUp();
    }

    private bool choosing;

    /// <summary>When a level's choice waits (not already being made), makes it; true when it did.</summary>
    private bool ChoiceWaits()
    {
        if (choosing || !(SpecialItemManager.Instance is { } powerUps && powerUps && powerUps.specialItemPanel is { activeInHierarchy: true })) return false;
        choosing = true;
        try
        {
            if (!ChoosePowerUp()) Log.Warning($"autopilot: the power-up choice: {Failure}");
        }
        finally { choosing = false; }
        return true;
    }

    /// <summary>Presses Q and checks that the power-up was taken up.</summary>
    public bool UsePowerUp()
    {
        var powerUps = SpecialItemManager.Instance;
        if (!powerUps) return Fail("UsePowerUp: the level has no power-ups");
        Press(Key.Q);
        return powerUps!.hasTriggeredItem ? Succeed() : Fail($"UsePowerUp: Q did not use the {powerUps.selectedItem}");
    }
}
