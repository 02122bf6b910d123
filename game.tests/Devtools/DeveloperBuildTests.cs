/*
 * Guards the border between the game and its developer tools from four sides: a scene file that
 * names a tool is refused, the game assembly neither references nor contains one, the desktop
 * project includes them only under the right build settings, and the keys open and close them in a
 * running level. The first two work from a list of component types found by reflection, so a new
 * tool is covered without editing the tests. The project check asks the dotnet program for
 * evaluated settings through Run, and the level check drives a MansionWorld with simulated key
 * presses.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Nelvi.Game.Tests.Content;
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Devtools;

/// <summary>The developer tools exist only in developer builds, never come from a scene file, and open from their keys.</summary>
public class DeveloperBuildTests
{
    /// <summary>
    /// Takes the concrete component types of the assembly that holds DeveloperScript. Ordinal
    /// sorting keeps the theory rows in the same order on each run and under each culture.
    /// </summary>
    private static readonly Type[] DeveloperComponents = typeof(DeveloperScript).Assembly.GetTypes()
        .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract).OrderBy(t => t.Name, StringComparer.Ordinal).ToArray();

    public static TheoryData<string> DeveloperComponentNames => new(DeveloperComponents.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(DeveloperComponentNames))]
    public void A_scene_file_holding_a_developer_component_is_refused_naming_the_file_the_object_and_the_component(string type)
    {
        using var folder = new LevelFolder();
        // The component sits on a nested child so that the message has to give the whole path,
        // Tools/Left Behind, and not just the object's name.
        string? refused = folder.Load("Zedido", $$"""
            { "name": "Zedido", "objects": [ { "name": "Tools", "children": [ { "name": "Left Behind", "components": [ { "type": "{{type}}" } ] } ] } ] }
            """);

        Assert.Equal($"content/scenes/Zedido.scene.json: object 'Tools/Left Behind', component '{type}', field 'type': {DeveloperScript.InSceneFile}", refused);
    }

    [Fact]
    public void The_game_assembly_holds_no_developer_tool_and_does_not_reference_them()
    {
        var game = typeof(NelviGame).Assembly;
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name == typeof(DeveloperScript).Assembly.GetName().Name);
        // Each component in the tools assembly must derive from DeveloperScript; a new one that
        // derives straight from Component fails here by name.
        Assert.All(DeveloperComponents, t => Assert.True(typeof(DeveloperScript).IsAssignableFrom(t), $"{t.Name} is not a developer script"));
        // Compares short names, so a tool copied into the game under another namespace is caught
        // as well.
        Assert.DoesNotContain(game.GetTypes(), t => DeveloperComponents.Any(d => d.Name == t.Name));
        Assert.NotNull(game.GetType("Nelvi.AdsManager")); // the ad manager is the game's, not a tool
    }

    /// <summary>
    /// A null in the second column passes no property, which leaves the decision to the project;
    /// "true" or "false" must win over the configuration in both directions.
    /// </summary>
    [Theory]
    [InlineData("Debug", null, true)]
    [InlineData("Release", null, false)]
    [InlineData("Release", "true", true)]
    [InlineData("Debug", "false", false)]
    public void The_desktop_program_carries_the_tools_in_debug_and_on_request_and_leaves_them_out_of_the_players_release(string configuration, string? asked, bool tools)
    {
        var project = Path.Combine(Root(), "desktop", "Nelvi.Desktop.csproj");
        // The -getProperty and -getItem switches make msbuild evaluate the project and print the
        // answers without building it. Asking for several values at once makes it print JSON,
        // which the parsing below relies on.
        var arguments = new List<string> { "msbuild", project, "-p:Configuration=" + configuration, "-getProperty:NelviDevTools", "-getProperty:DefineConstants", "-getItem:ProjectReference" };
        if (asked is not null) arguments.Add("-p:NelviDevTools=" + asked);
        // The dotnet command sets DOTNET_HOST_PATH for the processes it starts, so the same
        // installation is used again; otherwise dotnet is looked up on the path.
        using var json = JsonDocument.Parse(Run(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", arguments));

        var properties = json.RootElement.GetProperty("Properties");
        // The property must read "false" when the tools are left out; an empty value would fail.
        Assert.Equal(tools ? "true" : "false", properties.GetProperty("NelviDevTools").GetString());
        Assert.Equal(tools, properties.GetProperty("DefineConstants").GetString()!.Split(';').Contains("NELVI_DEVTOOLS"));
        var references = json.RootElement.GetProperty("Items").GetProperty("ProjectReference").EnumerateArray().Select(r => r.GetProperty("Filename").GetString()).ToList();
        Assert.Contains("Nelvi.Game", references);
        Assert.Equal(tools, references.Contains("Nelvi.DevTools"));
    }

    [Fact]
    public void In_the_level_each_key_opens_its_tool_and_closes_it_again_and_a_new_level_starts_with_none()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        var keys = mansion.Host.Engine.AddSystem(new DeveloperKeys());
        mansion.Host.Run(2);
        // Locked first, so that finding the pointer free after F1 shows that opening the panel
        // released it.
        mansion.Host.Input.CursorLocked = true;
        // Press and release each get a frame of their own, so a second tap of the same key arrives
        // as a new press and not as one long hold.
        void Tap(Key key)
        {
            mansion.Host.Input.Press(key);
            mansion.Host.Run(1);
            mansion.Host.Input.Release(key);
            mansion.Host.Run(1);
        }

        Tap(Key.F1);
        var tuning = keys.Opened(Key.F1);
        Assert.NotNull(tuning);
        Assert.False(mansion.Host.Input.CursorLocked); // the pointer is free for the panel's buttons
        var fields = tuning.GetComponentsInChildren<UIElement>();
        // The elements carry the numbers 1 to 13 in the order they are found; index 0 is the
        // player's speed, which the next lines read and then change.
        Assert.Equal(Enumerable.Range(1, 13), fields.Select(f => f.text));
        var speed = GameManager.Instance.Player.speed;
        Assert.Equal(speed.ToString(CultureInfo.InvariantCulture), fields[0].richtext!.text);
        // An edit in the field must reach the player within one frame, with no separate
        // confirmation.
        fields[0].richtext!.SetText("3");
        mansion.Host.Run(1);
        Assert.Equal(3f, GameManager.Instance.Player.speed);

        Tap(Key.F2);
        var teleports = keys.Opened(Key.F2)!.GetComponent<TeleportDebug>()!;
        var names = teleports.teleportPoints.Select(p => p.gameObject.name).ToList();
        Assert.Contains("Start", names);
        Assert.Contains("Kitchen", names);
        Assert.Contains("Bedroom 4", names);
        Assert.Same(GameManager.Instance.Player.gameObject, teleports.player);

        Tap(Key.F7);
        Assert.NotNull(keys.Opened(Key.F7)!.GetComponent<ChaseTesting>());
        // Besides its own panel, F7 must leave a component on the enemy itself.
        Assert.NotNull(GameManager.Instance.EnemyObject.GetComponent<NavmeshPositionDebug>());

        Tap(Key.F4);
        Tap(Key.F5);
        Tap(Key.F6);
        Assert.NotNull(keys.Opened(Key.F4)!.GetComponent<FPSDisplay>());
        Assert.NotNull(keys.Opened(Key.F5)!.GetComponent<TopMeshStatsDisplay>());
        Assert.NotNull(keys.Opened(Key.F6)!.GetComponent<DebugPanel>());

        Tap(Key.F1);
        // Closing F1 destroys its object and leaves the other tools alone, so F2 is still open.
        Assert.False(keys.IsOpen(Key.F1));
        Assert.True(tuning.IsDestroyed);
        Assert.True(keys.IsOpen(Key.F2));

        // The key system stays with the engine across the load while F2 and F7 are still open, so
        // it has to forget panels that belonged to the old level.
        Assert.True(mansion.Host.Load(GlobalConstants.HAVELISCENE));
        mansion.Host.Run(1);
        Assert.False(keys.IsOpen(Key.F2));
        Assert.False(keys.IsOpen(Key.F7));
        // The log was cleared when the MansionWorld was made, so this covers the whole run, both
        // loads included.
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static string Run(string program, IEnumerable<string> arguments)
    {
        // Redirecting the streams requires UseShellExecute to be off, and ArgumentList passes each
        // argument whole, so a project path with spaces needs no quoting.
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed: {errors}{output}");
        return output;
    }

    private static string Root()
    {
        // Climbs from the folder of the test binaries to the first one holding the solution file,
        // so the result does not depend on the working directory or the build configuration.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nelvi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Nelvi.sln not found above the test folder");
    }
}
