namespace Nelvi;

/// <summary>A random entry of an authored list, for the loading screens' tips and backgrounds.</summary>
public static class RandomPick
{
    /// <summary>An entry drawn from the shared random source; with an empty (or missing) list nothing is drawn, a
    /// warning naming <paramref name="what"/> is logged and false is returned.</summary>
    public static bool TryFrom<T>(IReadOnlyList<T>? list, string what, out T picked)
    {
        if (list is null || list.Count == 0)
        {
            Log.Warning($"{what}: the list is empty, nothing to pick");
            picked = default!;
            return false;
        }
        picked = list[GameRandom.Range(0, list.Count)];
        return true;
    }
}
