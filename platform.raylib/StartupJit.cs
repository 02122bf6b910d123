using System.Runtime;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// Compiles on other cores, while the window opens and the level loads, the code the last start had to compile on
/// the way (what ahead-of-time compilation cannot hold: the collections and sorts over the engine's own structs).
/// The runtime's multi-core JIT keeps the list in <see cref="ProfileFile"/> in the folder given; the first start
/// writes it, every later one compiles from it ahead of need.
/// </summary>
public static class StartupJit
{
    public const string ProfileFile = "startup.jitprofile";

    /// <summary>Call first thing in the program; a folder that cannot be written leaves the start as it was.</summary>
    public static void Begin(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(ProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
