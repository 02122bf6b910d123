using System.Globalization;

namespace Nelvi;

/// <summary>
/// The debug panel: every 0.5 s (the first time 0.5 s after it starts) each label shows its object's name, " | ",
/// and one state of the run: a picker that cannot be picked, the equipped flag, the player's hiding flag, the ghost's
/// killing, hide-kill and go-to flags, the item the crosshair is on, the items still to place, the held item, the
/// puzzles' answers, and the distances of the door key and the salt bowl. It exists only in developer builds, so the
/// answers never reach a player.
/// </summary>
public sealed class DebugPanel : DeveloperScript
{
    public const float Every = 0.5f;
    public const string DoorKeyName = "Nelvi Door Key";

    public TextLabel? CanPickItem;
    public TextLabel? ItemM_Equipped;
    public TextLabel? IsHiding;
    public TextLabel? IsKilling;
    public TextLabel? IsHidingKilling;
    public TextLabel? IsInGoto;
    public TextLabel? IsRayLookingItem;
    /// <summary>Not written.</summary>
    public TextLabel? PlayerDistanceFromItem;
    public TextLabel? ItemCount;
    public TextLabel? CurrentHolding;
    public TextLabel? ElephantAnswer;
    public TextLabel? BookAnswer;
    public TextLabel? KeyDistance;
    public TextLabel? SaltDistance;

    protected override void Start() => InvokeRepeating(nameof(Refresh), Every, Every);

    public void Refresh()
    {
        var hub = GameManager.Instance ? GameManager.Instance : null;
        var player = hub is not null && hub.Player ? hub.Player : null;
        var ghost = hub is not null && hub.EnemyRef ? hub.EnemyRef : null;
        var items = FindObjectOfType<ItemManager>();
        var pickers = FindObjectsOfType<ItemPicker>();

        if (pickers.FirstOrDefault(p => !p.canPickItem()) is { } stuck) Write(CanPickItem, stuck.MyItem + "| False");
        if (items is not null) Write(ItemM_Equipped, items.Equipped.ToString());
        if (player is not null) Write(IsHiding, player.IsHiding.ToString());
        if (ghost is not null)
        {
            Write(IsKilling, ghost.IsKilling.ToString());
            Write(IsHidingKilling, ghost.isHidingKill.ToString());
            Write(IsInGoto, ghost.IsInGoTo.ToString());
        }
        if (IsRayLookingItem) IsRayLookingItem!.text = pickers.FirstOrDefault(p => p.isRayLooking) is { } looked ? Label(IsRayLookingItem, looked.name) : "";
        if (items is not null) Write(ItemCount, ((int)items.countItems).ToString(CultureInfo.InvariantCulture));
        if (hub is not null) Write(CurrentHolding, hub.CurrentlyHoldingItem + " | " + hub.CurrentlyHoldingItem);
        var statues = hub is not null && hub.statueManager ? hub.statueManager : null;
        var suitcase = hub is not null && hub.SuitcaseCamSwitchRef ? hub.SuitcaseCamSwitchRef : null;
        Write(ElephantAnswer, statues is null ? "" : string.Join(" ", statues.correctSequence));
        Write(BookAnswer, suitcase is null ? "" : string.Join(" ", suitcase.correctCombination));
        if (player is not null)
        {
            if (GameObjectNamed(DoorKeyName) is { } key) Write(KeyDistance, Metres(key.transform.position, player));
            if (pickers.FirstOrDefault(p => p.MyItem == GlobalConstants.RECIPE_ITEM.SaltBowl) is { } salt) Write(SaltDistance, Metres(salt.transform.position, player));
        }
    }

    private static SceneObject? GameObjectNamed(string name) => Engine.Current.AllObjects().FirstOrDefault(o => o.name == name);

    private static string Metres(Vector3 at, PlayerMovement player) =>
        ((int)Vector3.Distance(at, player.transform.position)).ToString(CultureInfo.InvariantCulture);

    private static string Label(TextLabel label, string value) => label.gameObject.name + " | " + value;

    private static void Write(TextLabel? label, string value)
    {
        if (label) label!.text = Label(label, value);
    }
}
