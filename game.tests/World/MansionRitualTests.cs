using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.World;

/// <summary>
/// The real mansion on Easy without the ghost, the player held still (its movement and mouse look off) and turned by hand: an item is
/// taken from its room with E through the look ray, carried to its courtyard spot and placed by holding E through the chant.
/// </summary>
public sealed class MansionRitualTests : IDisposable
{
    private readonly MansionWorld mansion = new(difficulty: 0, seed: 3);
    private readonly HeadlessHost host;

    public MansionRitualTests()
    {
        host = mansion.Host;
        host.Run(30); // the items settle on the floor
        Player.enabled = false;
        Camera.GetComponent<CameraLook>()!.enabled = false;
        GameManager.Instance.EnemyObject.SetActive(false); // kept away whatever the level does
    }

    private static PlayerMovement Player => GameManager.Instance.Player;
    private static Transform Camera => Player.transform.Find("Main Camera")!;

    /// <summary>Stands the player at <paramref name="at"/> (feet on the floor) with the camera looking at <paramref name="target"/>.</summary>
    private void StandLookingAt(Vector3 at, Vector3 target)
    {
        Player.transform.position = at + new Vector3(0f, 1f, 0f);
        var flat = new Vector3(target.X - at.X, 0f, target.Z - at.Z);
        float yaw = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        Player.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        var eye = Camera.position;
        float pitch = MathF.Atan2(eye.Y - target.Y, flat.Length()) * 180f / MathF.PI;
        Camera.localRotation = MathUtil.Euler(pitch, 0f, 0f);
        host.Run(2);
    }

    /// <summary>The four items kept by puzzles are free once their puzzle is open (the puzzles' own tests solve them
    /// by their inputs); the kalash pot revealed by the footsteps is put back where it lay at the start.</summary>
    private void OpenPuzzleOf(string name)
    {
        var hub = GameManager.Instance;
        switch (name)
        {
            case GlobalConstants.CAMPHOR_NAME: hub.statueManager.Unlocked = true; break;
            case GlobalConstants.GANGAJAL_NAME: hub.GlassShelfRef.unlocked = true; break;
            case GlobalConstants.PRAYERBOOK_NAME: hub.SuitcaseCamSwitchRef.unlocked = hub.SuitcaseCamSwitchRef.FinalOut = true; break;
            case GlobalConstants.KALASHPOT_NAME when hub.footstepManager is { isRevealed: false } footsteps:
                var pot = footsteps.kalashPot!;
                var lies = pot.transform.position;
                footsteps.SpawnKalashPot();
                pot.transform.position = lies;
                break;
        }
    }

    [Theory]
    [InlineData(GlobalConstants.THALI_NAME, GlobalConstants.RECIPE_ITEM.Thali)]
    [InlineData(GlobalConstants.SALTBOWL_NAME, GlobalConstants.RECIPE_ITEM.SaltBowl)]
    [InlineData(GlobalConstants.KALASHPOT_NAME, GlobalConstants.RECIPE_ITEM.KalashPot)]
    [InlineData(GlobalConstants.CAMPHOR_NAME, GlobalConstants.RECIPE_ITEM.Camphor)]
    [InlineData(GlobalConstants.PRAYERBOOK_NAME, GlobalConstants.RECIPE_ITEM.Chalisa)]
    [InlineData(GlobalConstants.GANGAJAL_NAME, GlobalConstants.RECIPE_ITEM.Gangajal)]
    public void An_item_taken_in_its_room_with_E_is_placed_at_its_courtyard_spot_by_holding_E_through_the_chant(
        string name, GlobalConstants.RECIPE_ITEM kind)
    {
        var items = ItemManager.Instance!;
        Assert.Equal(6, items.countItems);
        OpenPuzzleOf(name);
        var item = SceneObject.Find("Ritual Items/" + name)!;
        var spot = SceneObject.Find("Courtyard Spots/" + name)!.GetComponent<ItemInCourtyard>()!;
        var model = spot.transform.GetChild(0).GetComponent<MeshRenderer>()!;
        Assert.False(model.enabled);

        var itemAt = item.transform.position;
        var floorAt = itemAt with { Y = 0f };
        StandLookingAt(floorAt - Vector3.Normalize(floorAt) * 1.2f, itemAt); // on the side towards the courtyard
        host.Input.Press(Key.E);
        host.Run(2);
        host.Input.Release(Key.E);
        host.Run(2);
        Assert.True(items.Equipped, $"{name} was not taken");
        Assert.Equal(kind, GameManager.Instance.CurrentlyHoldingItem);
        Assert.True(SceneObject.Find("Player/Main Camera/Hands/" + name)!.activeSelf);

        var spotAt = spot.transform.position with { Y = 0f };
        StandLookingAt(spotAt * (1.5f / spotAt.Length()), spotAt);
        Assert.True(spot.isActivated, "the spot was not armed");
        Assert.True(spot.placeCircle!.isRayLooking, "the circle is not looked at");
        host.Input.Press(Key.E);
        int frames = (int)MathF.Ceiling(spot.timeForHold * 60f) + 5;
        host.Run(frames);
        host.Input.Release(Key.E);
        host.Run(1);

        Assert.Equal(5, items.countItems);
        Assert.True(spot.isCompleted);
        Assert.True(model.enabled);
        Assert.False(items.Equipped);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_ganesh_idol_taken_with_E_is_set_in_the_shrine_with_E_and_leaves_the_hands_empty()
    {
        var idol = GameManager.Instance.flowManager.ganeshJiMurti!; // switched off until then
        idol.SetActive(true); // as the flow director does with two items left
        host.Run(30);
        var idolAt = idol.transform.position;
        var floorAt = idolAt with { Y = 0f };
        StandLookingAt(floorAt + new Vector3(0f, 0f, -1.2f), idolAt);
        host.Input.Press(Key.E);
        host.Run(2);
        host.Input.Release(Key.E);
        host.Run(2);
        var items = ItemManager.Instance!;
        Assert.True(items.Equipped, "the idol was not taken");

        var place = SceneObject.FindObjectOfType<GaneshMurtiManager>()!;
        StandLookingAt(new Vector3(-12.2f, 0f, 0f), place.transform.position);
        host.Input.Press(Key.E);
        host.Run(2);
        host.Input.Release(Key.E);
        host.Run(2);

        Assert.True(place.isPlaced);
        Assert.False(idol, "the idol in hand was not used up");
        Assert.False(items.Equipped);
        Assert.False(Player.transform.Find("Main Camera/Hands/Ganpati Murti")!.gameObject.activeSelf);
        Assert.Equal(0, Player.ItemContainer!.childCount);
        Assert.True(SceneObject.Find("Shrine/Protection Zone")!.activeSelf);
        Assert.Empty(Log.Errors);
    }

    public void Dispose()
    {
        mansion.Dispose();
    }
}
