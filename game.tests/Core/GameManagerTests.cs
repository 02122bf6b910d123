/*
 * Checks the level hub, GameManager, inside a simulated engine: start-up, render settings, the
 * carried item, the room key and the trap achievement. Each test opens a SaveWorld and then builds
 * a Level, which wires up the scene and switches the hub on last. It then calls the hub or runs
 * frames, and reads the outcome from scene objects, the save file or static state such as
 * RenderSettings, Time and JsonSaveSystem.CurrentSettings. Since that state is shared, several
 * tests first set it to values the hub would not produce, so that a pass proves the hub wrote
 * them.
 */
namespace Nelvi.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// Each override only appends its own name, in call order. Comparing the whole list with the
    /// expected one therefore catches a wrong hint, a missing one and a repeated one alike.
    /// </summary>
    private sealed class RecordingHints : MobileHints
    {
        public readonly List<string> Calls = new();
        public override void PickedGaneshMurti() => Calls.Add(nameof(PickedGaneshMurti));
        public override void PickedNazarBattu() => Calls.Add(nameof(PickedNazarBattu));
        public override void PickedSmudgeStick() => Calls.Add(nameof(PickedSmudgeStick));
        public override void PickedRecipeItem() => Calls.Add(nameof(PickedRecipeItem));
        public override void EmptyHands() => Calls.Add(nameof(EmptyHands));
    }

    /// <summary>A level hub wired to a main camera, a player with a hand camera (off), a player light and a decals parent.</summary>
    private sealed class Level
    {
        public readonly GameManager Hub;
        public readonly Camera MainCamera;
        public readonly SceneObject Decals;

        public Level(bool outer = false)
        {
            // The hub is never handed this camera. The tag marks it as the main one, and the
            // render tests expect the hub to change its far clip plane.
            var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            MainCamera = camObj.AddComponent<Camera>();
            var player = new SceneObject("Player").AddComponent<PlayerMovement>();
            var handObj = new SceneObject("Hand Camera", player.transform);
            player.handCam = handObj.AddComponent<Camera>();
            // Starts switched off, because the pick-up test has to see the hub turn it on and then
            // off again.
            handObj.SetActive(false);
            Decals = new SceneObject("Decals");
            var hubObj = new SceneObject("GameManager");
            // The hub object stays off while its fields are filled and goes on only at the end, so
            // nothing it does on activation can meet an unset field. A new field that the hub
            // needs at start-up must be assigned before that last SetActive.
            hubObj.SetActive(false);
            Hub = hubObj.AddComponent<GameManager>();
            Hub.isOuterArea = outer;
            Hub.Player = player;
            Hub.playerLight = new SceneObject("Player Light").AddComponent<Light>();
            Hub.DecalsTemplate = Decals;
            Hub.RoomKey = new SceneObject("Room Key");
            hubObj.SetActive(true);
        }
    }

    /// <summary>
    /// Two hubs are created in turn and the later one must be the instance, so a newly loaded level
    /// takes over from the one before. The time scale starts at 0, as in a paused game, so reading
    /// 1 afterwards shows that creating the hub resumed time.
    /// </summary>
    [Fact]
    public void At_creation_the_hub_is_the_instance_unpauses_and_holds_nothing()
    {
        using var world = new SaveWorld(withEngine: true);
        Time.timeScale = 0f;
        var first = new Level().Hub;
        var last = new Level().Hub;

        Assert.Same(last, GameManager.Instance);
        Assert.NotSame(first, GameManager.Instance);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(GlobalConstants.RECIPE_ITEM.None, last.CurrentlyHoldingItem);
    }

    /// <summary>
    /// Two frames are run but the area may be logged only once, which rules out reporting it per
    /// frame. Quality 0 is chosen because it leaves visible traces without any explicit call:
    /// linear fog, and a decals parent that a new Level leaves active and the hub must switch off.
    /// </summary>
    [Theory]
    [InlineData(false, "TRACKER: area:haveli_entered")]
    [InlineData(true, "TRACKER: area:outer_entered")]
    public void Before_the_first_frame_it_reports_the_area_and_applies_the_quality(bool outer, string tracked)
    {
        using var world = new SaveWorld(withEngine: true);
        new SceneObject("Analytics").AddComponent<Analytics>();
        QualitySettings.SetQualityLevel(0);
        var level = new Level(outer);

        world.Engine!.RunFrames(2);

        Assert.Equal(1, world.LogCount(tracked));
        Assert.Equal(FogMode.Linear, RenderSettings.fogMode);
        Assert.False(level.Decals.activeSelf);
    }

    [Fact]
    public void The_ad_manager_is_created_from_its_template_only_when_none_exists()
    {
        using var world = new SaveWorld(withEngine: true);
        var hub = new Level().Hub;
        hub.adObjectTemplate = new SceneObject("Ads");
        // Counts the template as well as its copies, since a copy keeps the name "Ads". One object
        // exists at the start, so 2 means exactly one copy was made.
        int Copies() => world.Engine!.AllObjects().Count(o => o.name == "Ads");

        hub.SetQualityChanges();
        Assert.Equal(2, Copies());

        // The copy made above carries no AdsManager component, because its template has none, so
        // it would not count as an existing manager. A real one is added here, and the second call
        // must then leave the count at 2.
        new SceneObject("Ad Manager").AddComponent<AdsManager>();
        hub.SetQualityChanges();
        Assert.Equal(2, Copies());
    }

    /// <summary>
    /// Qualities 0 and 1 share linear fog, light 6 and hidden decals; 2 and 3 share exponential
    /// fog, light 2 and shown decals. Within the linear pair the outer area gives 20 and 11
    /// whatever the difficulty. Within the exponential pair the density depends on nightmare alone
    /// (0.3 against 0.2), and the outer area matters only at quality 3, where it moves the far clip
    /// from 15 to 20.
    /// </summary>
    public static TheoryData<int, bool, bool, FogMode, float, float, float, bool> RenderTable => new()
    {
        // quality, nightmare, outer area, fog mode, far clip, fog end (linear) or density (exponential), player light, decals
        { 0, false, false, FogMode.Linear, 10f, 15f, 6f, false },
        { 0, false, true, FogMode.Linear, 20f, 11f, 6f, false },
        { 0, true, false, FogMode.Linear, 15f, 10f, 6f, false },
        { 0, true, true, FogMode.Linear, 20f, 11f, 6f, false },
        { 1, false, false, FogMode.Linear, 15f, 11f, 6f, false },
        { 1, false, true, FogMode.Linear, 20f, 11f, 6f, false },
        { 1, true, false, FogMode.Linear, 15f, 10f, 6f, false },
        { 1, true, true, FogMode.Linear, 20f, 11f, 6f, false },
        { 2, false, false, FogMode.Exponential, 15f, 0.2f, 2f, true },
        { 2, false, true, FogMode.Exponential, 15f, 0.2f, 2f, true },
        { 2, true, false, FogMode.Exponential, 15f, 0.3f, 2f, true },
        { 2, true, true, FogMode.Exponential, 15f, 0.3f, 2f, true },
        { 3, false, false, FogMode.Exponential, 15f, 0.2f, 2f, true },
        { 3, false, true, FogMode.Exponential, 20f, 0.2f, 2f, true },
        { 3, true, false, FogMode.Exponential, 15f, 0.3f, 2f, true },
        { 3, true, true, FogMode.Exponential, 20f, 0.3f, 2f, true },
    };

    [Theory]
    [MemberData(nameof(RenderTable))]
    public void Render_settings_follow_quality_difficulty_and_area(
        int quality, bool nightmare, bool outer, FogMode fog, float farClip, float fogValue, float light, bool decals)
    {
        using var world = new SaveWorld(withEngine: true);
        var level = new Level(outer);
        // Starts from the opposite of the expected state, so the hub has to switch the decals in
        // every row, whether on or off.
        level.Decals.SetActive(!decals);
        // Nightmare is read from the difficulty index: 3 counts as nightmare, while 2, the nearest
        // value below it, does not.
        JsonSaveSystem.CurrentSettings.DifficultyIndex = nightmare ? 3 : 2;
        // No row expects this mode, and no row expects -1 in any of the three fog numbers, so
        // whatever still holds these values was not touched by the hub.
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity) = (-1f, -1f, -1f);
        QualitySettings.SetQualityLevel(quality);

        level.Hub.SetQualityChanges();

        Assert.Equal(fog, RenderSettings.fogMode);
        Assert.Equal(farClip, level.MainCamera.farClipPlane);
        bool linear = fog == FogMode.Linear;
        // Only the number that belongs to the active fog mode may change. For quality 0 indoors
        // the end distance becomes 15 and the density stays -1; for quality 2 indoors the density
        // becomes 0.2 and the end distance stays -1. The start distance must stay -1 in both
        // modes.
        Assert.Equal(linear ? fogValue : -1f, RenderSettings.fogEndDistance);
        Assert.Equal(linear ? -1f : fogValue, RenderSettings.fogDensity);
        Assert.Equal(-1f, RenderSettings.fogStartDistance);
        Assert.Equal(light, level.Hub.playerLight.intensity);
        Assert.Equal(decals, level.Decals.activeSelf);
    }

    /// <summary>
    /// The values -1 and 4 lie directly outside the known range of 0 to 3. The quality is passed
    /// straight to ApplyRenderSettings, so the test does not depend on what QualitySettings makes
    /// of such a level. All markers must survive, including the decals, which a new Level leaves
    /// active.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_quality_outside_the_table_changes_nothing(int quality)
    {
        using var world = new SaveWorld(withEngine: true);
        var level = new Level();
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        (RenderSettings.fogEndDistance, RenderSettings.fogDensity) = (-1f, -1f);
        level.MainCamera.farClipPlane = 99f;
        level.Hub.playerLight.intensity = 7f;

        level.Hub.ApplyRenderSettings(quality);

        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.fogMode);
        Assert.Equal((-1f, -1f), (RenderSettings.fogEndDistance, RenderSettings.fogDensity));
        Assert.Equal(99f, level.MainCamera.farClipPlane);
        Assert.Equal(7f, level.Hub.playerLight.intensity);
        Assert.True(level.Decals.activeSelf);
    }

    /// <summary>
    /// Three items have a hint of their own, the umbrella gives none at all, and the other items
    /// listed share the general recipe hint. A null hint means the list of calls must be empty, not
    /// that the check is skipped.
    /// </summary>
    [Theory]
    [InlineData(GlobalConstants.RECIPE_ITEM.Ganesh, "PickedGaneshMurti")]
    [InlineData(GlobalConstants.RECIPE_ITEM.NazarBattu, "PickedNazarBattu")]
    [InlineData(GlobalConstants.RECIPE_ITEM.Smudge, "PickedSmudgeStick")]
    [InlineData(GlobalConstants.RECIPE_ITEM.Umbrella, null)]
    [InlineData(GlobalConstants.RECIPE_ITEM.Camphor, "PickedRecipeItem")]
    [InlineData(GlobalConstants.RECIPE_ITEM.KalashPot, "PickedRecipeItem")]
    [InlineData(GlobalConstants.RECIPE_ITEM.Chalisa, "PickedRecipeItem")]
    public void Picking_up_tells_the_hints_holds_the_item_and_shows_the_hand_camera(GlobalConstants.RECIPE_ITEM item, string? hint)
    {
        using var world = new SaveWorld(withEngine: true);
        var hints = new SceneObject("Hints").AddComponent<RecordingHints>();
        var hub = new Level().Hub;
        var picker = new SceneObject("Item").AddComponent<ItemPicker>();

        hub.ItemPicked(item, picker);

        Assert.Equal(hint is null ? Array.Empty<string>() : new[] { hint }, hints.Calls);
        Assert.True(hub.Player.handCam.gameObject.activeSelf);
        Assert.Equal(item, hub.CurrentlyHoldingItem);
        Assert.Same(picker, hub.CurrentlyHoldingItemPicker);

        // Clears the pick-up call so that the next comparison sees only what dropping the item
        // adds.
        hints.Calls.Clear();
        hub.ItemDropped();

        Assert.Equal(new[] { "EmptyHands" }, hints.Calls);
        Assert.False(hub.Player.handCam.gameObject.activeSelf);
        Assert.Equal(GlobalConstants.RECIPE_ITEM.None, hub.CurrentlyHoldingItem);
        Assert.Null(hub.CurrentlyHoldingItemPicker);
    }

    [Fact]
    public void Spawning_the_key_moves_it_to_the_drawer_and_shows_it()
    {
        using var world = new SaveWorld(withEngine: true);
        var hub = new Level().Hub;
        // A new object is active, so the key is hidden first; otherwise the final check would pass
        // even if SpawnKey never showed it.
        hub.RoomKey.SetActive(false);
        var drawer = new SceneObject("Drawer");
        drawer.transform.position = new Vector3(1f, 2f, 3f);

        hub.SpawnKey(drawer.transform);

        Assert.Equal(new Vector3(1f, 2f, 3f), hub.RoomKey.transform.position);
        Assert.True(hub.RoomKey.activeSelf);
    }

    /// <summary>
    /// The first row has all three escapes and earns the achievement, while the next two each lack
    /// one. In the fourth the umbrella trap is missing but the achievement was already granted, and
    /// it must stay granted: the check may add it, never take it back. The last row has nothing to
    /// grant and must still save.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, true)]
    [InlineData(true, true, false, false, false)]
    [InlineData(false, true, true, false, false)]
    [InlineData(true, false, true, true, true)]
    [InlineData(false, false, false, false, false)]
    public void Escaping_all_three_traps_grants_the_achievement_and_the_record_is_saved_every_time(
        bool bricks, bool umbrella, bool underground, bool alreadyGranted, bool granted)
    {
        using var world = new SaveWorld(withEngine: true);
        var hub = new Level().Hub;
        world.WriteSaveFile(new PlayerData { selectedLanguage = "English" });
        JsonSaveSystem.LoadFromJson();
        // Taken after the load, so the edits below go into the record the hub will check and save.
        var data = JsonSaveSystem.CurrentSettings;
        (data.escapedBricksTrap, data.escapedUmbrellaTrap, data.escapedUndergroundTrap) = (bricks, umbrella, underground);
        data.EscapeAllTraps = alreadyGranted;
        data.CollectiblesCount = 4;   // unsaved until the check saves

        hub.CheckAndSaveTrapAchievements();

        Assert.Equal(granted, JsonSaveSystem.CurrentSettings.EscapeAllTraps);
        var file = world.ReadSaveFile();
        Assert.Equal(granted, (bool)file["EscapeAllTraps"]!);
        Assert.Equal(4, (int)file["CollectiblesCount"]!);
    }
}
