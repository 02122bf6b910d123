/*
 * Carries a position in a content file as an immutable value: each narrowing call returns a copy,
 * leaving the caller's own usable for the next sibling, and Fail only builds the exception, which
 * the caller must throw.
 */
namespace Nelvi.Platform;

/// <summary>Where in a content file a value is being read; turns a problem into a <see cref="SceneLoadException"/> that names it.</summary>
internal readonly record struct Where(string File, string? Object = null, string? Component = null, string? Field = null, string? Template = null, int? Line = null)
{
    /// <summary>
    /// Clears component and field, which belonged to the previous object; template and line stay.
    /// </summary>
    public Where InObject(string path) => this with { Object = path, Component = null, Field = null };
    public Where InComponent(string type) => this with { Component = type, Field = null };
    /// <summary>
    /// Successive calls extend the path: "stats", "[2]", "speed" give "stats[2].speed".
    /// </summary>
    public Where InField(string field) => this with { Field = Field is null ? field : field.StartsWith('[') ? Field + field : Field + "." + field };

    public SceneLoadException Fail(string problem)
    {
        var parts = new List<string>();
        if (Template is not null) parts.Add($"template '{Template}'");
        if (Object is not null) parts.Add($"object '{Object}'");
        if (Component is not null) parts.Add($"component '{Component}'");
        if (Field is not null) parts.Add($"field '{Field}'");
        string file = Line is int line ? $"{File}: line {line}" : File;
        // Without parts the middle section is dropped, avoiding an empty ": :".
        return new SceneLoadException(parts.Count == 0 ? $"{file}: {problem}" : $"{file}: {string.Join(", ", parts)}: {problem}");
    }
}
