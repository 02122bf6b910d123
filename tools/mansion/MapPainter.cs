/*
 * Turns a JSON scene into an image by writing drawing commands and handing them to the external
 * convert program. Draw loads the scene and its includes, gathers their templates, then has Visit
 * walk the object trees and fill three shared lists: boxes, labels and marks. Those lists are then
 * painted twice, once per height band, with Px turning world positions into pixels. Templates must
 * be complete before the walk starts, because Visit looks them up by name.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Nelvi.Mansion;

/// <summary>
/// Draws a top-down map of a scene file: floors coloured by tag, walls dark, rooms labelled, the ground level
/// (with the yard and the cave) beside the upper floor. Reads the file and the files it includes; rotations are ignored.
/// </summary>
public static class MapPainter
{
    /// <summary>
    /// Scale is pixels per scene unit, so the X range of 42 units gives a panel 588 pixels wide.
    /// UpperFrom is the centre height at which an item moves from the left panel to the right one.
    /// </summary>
    private const float Scale = 14f, MinX = -21, MaxX = 21, MinZ = -33, MaxZ = 31, UpperFrom = 3.3f;
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private sealed record Box(string Tag, string Path, Vector3 Centre, Vector3 Size);

    /// <summary>
    /// Returns the exit code of convert. Missing files and malformed JSON surface as exceptions
    /// before any drawing starts.
    /// </summary>
    public static int Draw(string sceneFile, string png)
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(sceneFile), Options);
        var docs = new List<JsonDocument> { scene };
        // Includes go one level deep: an "include" list inside an included file is not followed.
        if (scene.RootElement.TryGetProperty("include", out var includes))
            foreach (var inc in includes.EnumerateArray())
                docs.Add(JsonDocument.Parse(File.ReadAllText(Included(Path.GetDirectoryName(sceneFile)!, inc.GetString()!)), Options));
        // The scene is read first and later files overwrite, so an included template replaces a
        // scene template of the same name.
        var templates = new Dictionary<string, JsonElement>();
        foreach (var doc in docs)
            if (doc.RootElement.TryGetProperty("templates", out var defs))
                foreach (var t in defs.EnumerateObject()) templates[t.Name] = t.Value;
        var boxes = new List<Box>();
        var labels = new List<(string Text, Vector3 At)>();
        var marks = new List<Vector3>();
        // the scene's own objects, then those of the files it includes
        foreach (var doc in docs)
            if (doc.RootElement.TryGetProperty("objects", out var objects))
                foreach (var root in objects.EnumerateArray()) Visit(root, Vector3.Zero, "", null, templates, boxes, labels, marks);

        // a level reaching further south than the house's yard (the outer area's lane) is drawn down to its end
        float minZ = MathF.Min(MinZ, MathF.Floor(boxes.Where(b => b.Tag == "Ground").Select(b => b.Centre.Z - b.Size.Z / 2).DefaultIfEmpty(MinZ).Min()) - 1);
        // The southern limit is the lowest Ground edge, floored, less one: an edge at -45 gives
        // -46 and a height of 77 * 14 = 1078 pixels. DefaultIfEmpty keeps Min from throwing when
        // there is no Ground box.
        int w = (int)((MaxX - MinX) * Scale), h = (int)((MaxZ - minZ) * Scale);
        var mvg = new StringBuilder();
        // Invariant culture matters here, since a decimal comma would be read as a separator
        // between coordinates.
        mvg.Append(CultureInfo.InvariantCulture, $"viewbox 0 0 {2 * w + 30} {h + 40}\nfill '#15141a' rectangle 0 0 {2 * w + 30} {h + 40}\n");
        for (int panel = 0; panel < 2; panel++)
        {
            float ox = 10 + panel * (w + 10), oy = 30;
            bool upper = panel == 1;
            mvg.Append(CultureInfo.InvariantCulture, $"fill '#d8d0c0' font-size 18 text {ox + 4} 22 '{(upper ? "Upper floor (3.6 m)" : "Ground floor, yard and cave (cave at -4.2 m)")}'\n");
            // Anything centred at 6.8 or higher lands on neither panel, while the ground panel has
            // no lower bound and so takes in the cave.
            bool OnPanel(Vector3 c) => upper ? c.Y >= UpperFrom && c.Y < 6.8f : c.Y < UpperFrom;
            // Later shapes cover earlier ones, so floors come before walls, cave floors after
            // other floors, and lower boxes before higher ones.
            foreach (var (order, pick) in new (int, Func<Box, bool>)[] { (0, b => b.Tag is "Ground" or "Courtyard" or "Cave"), (1, b => b.Tag == "Wall" && b.Size.Y > 0.5f && !b.Path.Contains("Lintel")) })
                foreach (var b in boxes.Where(b => pick(b) && OnPanel(b.Centre)).OrderBy(b => b.Tag == "Cave").ThenBy(b => b.Centre.Y))
                {
                    string fill = b.Tag switch
                    {
                        "Courtyard" => "#5d6a86",
                        "Cave" => "#8a6a40",
                        "Ground" when b.Path.StartsWith("Outer Area", StringComparison.Ordinal) => "#2c3524",
                        "Ground" => "#7a5a3a",
                        _ => "#e8e2d6",
                    };
                    var (x0, y0) = Px(b.Centre - b.Size / 2, ox, oy);
                    var (x1, y1) = Px(b.Centre + b.Size / 2, ox, oy);
                    // Px flips Z, so the box's minimum corner has the larger y; Min and Max put
                    // the corners back in order.
                    mvg.Append(CultureInfo.InvariantCulture, $"fill '{fill}' rectangle {MathF.Min(x0, x1):0.#} {MathF.Min(y0, y1):0.#} {MathF.Max(x0, x1):0.#} {MathF.Max(y0, y1):0.#}\n");
                }
            foreach (var m in marks.Where(OnPanel))
            {
                var (x, y) = Px(m, ox, oy);
                // The second point lies on the circle's rim, which makes the radius 5 pixels.
                mvg.Append(CultureInfo.InvariantCulture, $"fill '#c0392b' circle {x:0.#} {y:0.#} {x + 5:0.#} {y:0.#}\n");
            }
            foreach (var (text, at) in labels.Where(l => OnPanel(l.At)))
            {
                var (x, y) = Px(at, ox, oy);
                // Centres the text by guessing 6.4 pixels per character: ten letters shift it 32
                // pixels left. Apostrophes are dropped because they would end the quoted string.
                mvg.Append(CultureInfo.InvariantCulture, $"fill '#ffffff' font-size 12 text {x - text.Length * 3.2f:0.#} {y + 4:0.#} '{text.Replace("'", "")}'\n");
            }
        }
        string mvgFile = Path.ChangeExtension(Path.GetTempFileName(), ".mvg");
        File.WriteAllText(mvgFile, mvg.ToString());
        var run = Process.Start(new ProcessStartInfo("convert", new[] { "mvg:" + mvgFile, png }) { UseShellExecute = false })!;
        // convert must finish reading the command file before it is deleted.
        run.WaitForExit();
        File.Delete(mvgFile);
        // The first document is the scene, which its using declaration disposes. The others had to
        // stay open during the walk because the JsonElements read from them.
        foreach (var d in docs.Skip(1)) d.Dispose();
        return run.ExitCode;
    }

    /// <summary>An included file by name, beside the scene: a templates file, or an include file of templates and objects.</summary>
    private static string Included(string scenes, string name)
    {
        // Only bare names pass; "a/b" or "a..b" throws.
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..")) throw new ArgumentException($"'{name}' is not the name of an included file");
        string templates = Path.Combine(scenes, "templates", name + ".templates.json");
        return File.Exists(templates) ? templates : Path.Combine(scenes, name + ".include.json");
    }

    /// <summary>
    /// North is up: with ox 10 and oy 30, the world origin maps to (304, 464).
    /// </summary>
    private static (float, float) Px(Vector3 p, float ox, float oy) => (ox + (p.X - MinX) * Scale, oy + (MaxZ - p.Z) * Scale);

    /// <summary>
    /// Positions add up from parent to child, but a tag is not inherited; parentTag only decides
    /// whether a Collider counts.
    /// </summary>
    private static void Visit(JsonElement o, Vector3 parent, string parentPath, string? parentTag, Dictionary<string, JsonElement> templates,
        List<Box> boxes, List<(string, Vector3)> labels, List<Vector3> marks)
    {
        // An unknown template name throws here.
        JsonElement? template = o.TryGetProperty("use", out var use) ? templates[use.GetString()!] : null;
        string name = o.TryGetProperty("name", out var n) ? n.GetString()! : use.GetString()!;
        string path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var at = parent + (o.TryGetProperty("position", out var p) ? Vec(p) : Vector3.Zero);
        string? tag = o.TryGetProperty("tag", out var t) ? t.GetString() : template?.TryGetProperty("tag", out var tt) == true ? tt.GetString() : null;
        Vector3? size = null;
        if (o.TryGetProperty("set", out var set) && set.TryGetProperty("MeshFilter.size", out var s)) size = Vec(s);
        // A size under "set" wins over the object's own MeshFilter, because ??= fills only an
        // empty value.
        foreach (var source in new[] { (JsonElement?)o, template })
            if (source is { } src && src.TryGetProperty("components", out var comps))
                foreach (var c in comps.EnumerateArray())
                    if (c.GetProperty("type").GetString() == "MeshFilter" && c.TryGetProperty("size", out var cs)) size ??= Vec(cs);
        // colliders are children scaled to their size: use them for the drawn plan when the parent has no mesh
        if (name == "Collider" && o.TryGetProperty("scale", out var sc) && parentTag is not null && tag is not null) boxes.Add(new Box(tag, path, at, Vec(sc)));
        else if (size is { } sz && tag is not null && name != "Collider" && !o.TryGetProperty("children", out _) && template is null) boxes.Add(new Box(tag, path, at, sz));
        // A floor is labelled with its parent's name: "House/Kitchen" gives "Kitchen".
        if (name == "Floor" && parentPath.Length > 0) labels.Add((parentPath[(parentPath.LastIndexOf('/') + 1)..], at));
        if (parentPath.EndsWith("Ritual Places", StringComparison.Ordinal)) marks.Add(at);
        Outer.MapMark(parentPath, name, at, labels, marks);
        // Children of the object and of its template both hang from the same position and path.
        foreach (var source in new[] { (JsonElement?)o, template })
            if (source is { } src && src.TryGetProperty("children", out var kids))
                foreach (var k in kids.EnumerateArray()) Visit(k, at, path, tag, templates, boxes, labels, marks);
    }

    private static Vector3 Vec(JsonElement v)
    {
        // A single number stands for three equal sides; an array needs at least three entries.
        var f = v.ValueKind == JsonValueKind.Number ? new[] { v.GetSingle(), v.GetSingle(), v.GetSingle() } : v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new Vector3(f[0], f[1], f[2]);
    }
}
