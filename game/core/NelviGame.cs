namespace Nelvi;

/// <summary>
/// Puts the game together on an engine: its content folder, its scenes, its input actions and the engine systems
/// it needs. The desktop program, the headless tool, the benchmarks and the tests all start the game through here.
/// </summary>
public static class NelviGame
{
    /// <summary>The scene a run starts in: the boot, then the router, the first-run screen or the menu.</summary>
    public const string StartScene = GlobalConstants.BOOTSCENE;

    /// <summary>The game's content folder (scenes, assets, input actions), copied beside the program.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static ISceneSource CreateSceneSource() => new SceneFileSource(ContentRoot);

    /// <summary>Adds the game's systems to a fresh engine. The window backend adds its own (drawing, sound) afterwards.</summary>
    public static void Configure(Engine engine, IInputDevice device)
    {
        engine.AddSystem(new PhysicsSystem());
        engine.AddSystem(new AudioSystem()); // silent headless; the window backend gives it the sound device
        NavigationSystem.For(engine);
        engine.AddSystem(new NavigationDebugView());
        var input = engine.AddSystem(new InputSystem(device));
        foreach (var map in LoadActionMaps()) input.AddMap(map);
        engine.SetService(input);
    }

    /// <summary>The input action maps of content/input/*.actions.json.</summary>
    public static List<InputActionMap> LoadActionMaps()
    {
        var maps = new List<InputActionMap>();
        string folder = Path.Combine(ContentRoot, "input");
        if (!Directory.Exists(folder)) return maps;
        foreach (var file in Directory.GetFiles(folder, "*.actions.json").Order(StringComparer.Ordinal))
            maps.AddRange(InputActionMap.FromJson(File.ReadAllText(file), Path.Combine("content", "input", Path.GetFileName(file))));
        return maps;
    }

    /// <summary>
    /// What the program does before its first scene loads: reads the save record (storing <paramref name="difficulty"/>
    /// in it when one is given, as the difficulty picker does, for a developer's start straight into a level) and puts
    /// the saved language in force, so a scene's texts are there even when the boot is skipped. The desktop program
    /// and the headless tool start so.
    /// </summary>
    public static void StartFromSave(int? difficulty = null)
    {
        JsonSaveSystem.LoadFromJson();
        if (difficulty is int chosen)
        {
            JsonSaveSystem.CurrentSettings.DifficultyIndex = chosen;
            JsonSaveSystem.SaveToJson();
        }
        LanguageManager.UseSavedLanguage();
    }

    /// <summary>A headless game: fixed step, scripted input, the game's content.</summary>
    public static HeadlessHost CreateHeadless(int? seed = null) => new(CreateSceneSource(), Configure, seed: seed);
}
