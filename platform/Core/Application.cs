using System.Reflection;

namespace Nelvi.Platform;

/// <summary>The running application: its version, its platform and the way to end it.</summary>
public static class Application
{
    private static string? version;

    /// <summary>The version the program was built as (its informational version without the build's commit), e.g. "0.16.0".</summary>
    public static string Version
    {
        get => version ??= FromAssembly(Assembly.GetEntryAssembly());
        set => version = value;
    }

    /// <summary>True on Android, where the game's store page is the Android one.</summary>
    public static bool IsAndroid => OperatingSystem.IsAndroid();

    /// <summary>Whether the program has the player's focus (<see cref="Engine.SetFocus"/>); true without an engine.</summary>
    public static bool isFocused => Engine.CurrentOrNull is not Engine engine || engine.IsFocused;

    /// <summary>Asks the host to end the program after the current frame (<see cref="Engine.QuitRequested"/>).</summary>
    public static void Quit()
    {
        if (Engine.CurrentOrNull is Engine engine) engine.QuitRequested = true;
    }

    internal static string FromAssembly(Assembly? assembly)
    {
        string? text = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text)) return "0.0.0";
        int plus = text.IndexOf('+');
        return plus > 0 ? text[..plus] : text;
    }
}
