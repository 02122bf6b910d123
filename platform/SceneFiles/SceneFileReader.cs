/*
 * Turns a parsed scene into object plans in two passes, both driven by Read. The first gathers the
 * templates of the scene and its includes, then Expand builds the object trees, leaving component
 * fields as raw JSON. The second, BindComponents, hands those fields to the binder once all roots
 * exist, and ResolveObject and ResolveTemplate answer names in field values from the same trees.
 * ResolveTemplate may queue further plans, which Read binds until the queue is empty. The
 * collections fill up as Read goes, so a reader serves one Read call; Place is static and needs
 * none of that state.
 */
using System.Collections.Immutable;
using System.Text.Json;

namespace Nelvi.Platform;

/// <summary>
/// Reads one scene file, and the files it includes, into plans: expands templates used in place, reads every component
/// and field, and checks every name (types, fields, layers, references, templates, assets). Touches no engine state.
/// </summary>
internal sealed class SceneFileReader : ISceneScope
{
    /// <summary>
    /// These lists say which keys pass the check; the switches that read them have no default
    /// branch, so a key added here also needs code that reads it, or it is accepted and ignored.
    /// </summary>
    private static readonly string[] sceneKeys = { "name", "include", "settings", "templates", "objects" };
    private static readonly string[] objectKeys = { "name", "use", "set", "tag", "layer", "active", "static", "position", "rotation", "scale", "components", "children" };
    /// <summary>
    /// Neither list for included files has "include", so includes go one level deep.
    /// </summary>
    private static readonly string[] includeKeys = { "templates", "objects" };
    private static readonly string[] templatesKeys = { "templates" };
    private static readonly string[] settingKeys = { "fog", "fogMode", "fogDensity", "fogColor", "fogStart", "fogEnd", "ambient" };

    private const string Unnamed = "(unnamed)";

    private readonly SceneFileSource source;
    /// <summary>
    /// The name shown in messages, relative to the content folder's parent, not a path to open.
    /// </summary>
    private readonly string file;
    private readonly FieldBinder binder;
    /// <summary>
    /// Definitions stay as JSON and are expanded anew for each use, so changing one copy leaves the
    /// others alone. The file is kept for the message about a second definition.
    /// </summary>
    private readonly Dictionary<string, (JsonElement Definition, string File)> templates = new();
    private readonly List<ObjectPlan> roots = new();
    /// <summary>
    /// One shared plan for each template that a field value refers to, apart from the copies that
    /// "use" expands in place.
    /// </summary>
    private readonly Dictionary<string, ObjectPlan> templateObjects = new();
    /// <summary>
    /// Plans made by ResolveTemplate whose components still hold raw fields.
    /// </summary>
    private readonly Queue<(ObjectPlan Root, string Template)> unboundTemplates = new();

    public SceneFileReader(SceneFileSource source, string file)
    {
        this.source = source;
        this.file = file;
        binder = new FieldBinder(this, source.Assets);
    }

    public SceneFileDescription Read(JsonElement json, string sceneName)
    {
        var at = new Where(file);
        ContentFiles.Object(json, at);
        ContentFiles.OnlyKeys(json, at, sceneKeys);
        string name = ContentFiles.Optional(json, "name") is { } n ? ContentFiles.String(n, at.InField("name")) : throw at.Fail("the scene needs a \"name\"");
        // The index was made earlier, so the file may have been renamed inside since then; a file
        // without a readable name is indexed by its file name and fails on the line above.
        if (name != sceneName) throw at.InField("name").Fail($"the scene is named '{name}', not '{sceneName}'");

        var includedObjects = new List<(JsonElement Objects, string File)>();
        var files = new List<JsonElement> { json };
        if (ContentFiles.Optional(json, "include") is { } include)
            foreach (var (item, i) in ContentFiles.Array(include, at.InField("include")).Select((e, i) => (e, i)))
            {
                var itemAt = at.InField($"include[{i}]");
                // A file listed twice is not skipped: its second round of templates is refused by
                // AddTemplates, or its objects by RefuseTwins.
                var (included, includedFile, withObjects) = source.ReadIncluded(ContentFiles.String(item, itemAt), itemAt);
                files.Add(included);
                var fileAt = new Where(includedFile);
                ContentFiles.Object(included, fileAt);
                ContentFiles.OnlyKeys(included, fileAt, withObjects ? includeKeys : templatesKeys);
                if (ContentFiles.Optional(included, "templates") is { } defs) AddTemplates(defs, includedFile);
                // Objects wait until the templates of all files are known, because Expand looks a
                // template up at once and it may come from a later include or from the scene
                // itself.
                if (ContentFiles.Optional(included, "objects") is { } objs) includedObjects.Add((objs, includedFile));
            }
        if (ContentFiles.Optional(json, "templates") is { } own) AddTemplates(own, file);
        // the sounds, models and pictures the files name are read side by side while the objects are read and checked
        var named = new List<string>();
        foreach (var f in files) NamedContent(f, named);
        source.Assets.Prefetch(named);

        var settings = ContentFiles.Optional(json, "settings") is { } s ? ReadSettings(s, at) : new SceneSettingsPlan();

        // the scene's own objects, then those of each included file in the order of the includes
        if (ContentFiles.Optional(json, "objects") is { } objects) AddRoots(objects, file);
        foreach (var (objs, includedFile) in includedObjects) AddRoots(objs, includedFile);
        // Root names must be unique across the scene and its includes, since ResolveObject takes
        // the first root that matches. AddRoots has set File on each root by now.
        RefuseTwins(roots, r => new Where(r.File!), (first, twin) => first.File == twin.File ? "root object" : $"root object (in {first.File})");

        // Binding starts only when all roots are expanded, so a field may refer to an object
        // written further down or in another file.
        foreach (var root in roots)
            foreach (var obj in root.SelfAndDescendants()) BindComponents(obj, new Where(root.File!));
        // Binding one template may queue others, hence a loop over the queue and not over a fixed
        // list. It ends because ResolveTemplate queues a name only once.
        while (unboundTemplates.TryDequeue(out var t))
            foreach (var obj in t.Root.SelfAndDescendants()) BindComponents(obj, at with { Template = t.Template });

        return new SceneFileDescription(file, roots, templateObjects.Values.ToList(), settings);
    }

    /// <summary>The names a file may give of content kept in files of its own: <c>"$name"</c> anywhere, and a model's <c>"model": "name"</c>.</summary>
    private static void NamedContent(JsonElement json, List<string> into)
    {
        switch (json.ValueKind)
        {
            // The field's type is not known here, so any string value starting with "$" counts:
            // "$door" adds "door".
            case JsonValueKind.String when json.GetString() is ['$', .. var name]:
                into.Add(name);
                break;
            case JsonValueKind.Array:
                foreach (var e in json.EnumerateArray()) NamedContent(e, into);
                break;
            case JsonValueKind.Object:
                foreach (var p in json.EnumerateObject())
                {
                    if (p.Name == "model" && p.Value.ValueKind == JsonValueKind.String) into.Add(p.Value.GetString()!);
                    else NamedContent(p.Value, into);
                }
                break;
        }
    }

    private void AddRoots(JsonElement objects, string definedIn)
    {
        var at = new Where(definedIn);
        foreach (var obj in ContentFiles.Array(objects, at.InField("objects")))
        {
            var root = Expand(obj, null, at, origin: null, ImmutableList<string>.Empty, defaultName: null);
            // Only the root gets the file; Read passes it on when binding the root's descendants.
            root.File = definedIn;
            roots.Add(root);
        }
    }

    private void AddTemplates(JsonElement defs, string definedIn)
    {
        var at = new Where(definedIn).InField("templates");
        ContentFiles.Object(defs, at);
        foreach (var p in defs.EnumerateObject())
        {
            if (templates.TryGetValue(p.Name, out var earlier))
                throw at.InField(p.Name).Fail($"template '{p.Name}' is defined twice (also in {earlier.File})");
            templates[p.Name] = (p.Value, definedIn);
        }
    }

    // ---- objects ----

    /// <param name="origin">The template whose definition is being read, if any (for messages).</param>
    /// <param name="using">Templates being expanded around this object, to refuse one that uses itself.</param>
    private ObjectPlan Expand(JsonElement json, ObjectPlan? parent, Where at, string? origin, ImmutableList<string> @using, string? defaultName)
    {
        // The path prefix for messages: under "House" it is "House/", for a root it is empty.
        string here = parent is null ? "" : parent.Path + "/";
        ContentFiles.Object(json, at.InObject(here + (defaultName ?? Unnamed)));
        string? name = ContentFiles.Optional(json, "name") is { } n ? ContentFiles.String(n, at.InObject(here + Unnamed).InField("name")) : null;
        // Only for naming the object in messages. A "use" that is not a string is passed over here
        // and reported when it is read below.
        string? used = ContentFiles.Optional(json, "use") is { ValueKind: JsonValueKind.String } u ? u.GetString() : null;
        var keysAt = at.InObject(here + (name ?? used ?? defaultName ?? Unnamed));
        ContentFiles.OnlyKeys(json, keysAt, objectKeys);

        ObjectPlan plan;
        if (ContentFiles.Optional(json, "use") is { } use)
        {
            string template = ContentFiles.String(use, keysAt.InField("use"));
            // The list holds the templates around this object: if A uses B and B uses A, it is [A,
            // B] when A turns up again. Without this check the recursion would not end.
            if (@using.Contains(template)) throw keysAt.InField("use").Fail($"template '{template}' uses itself");
            if (!templates.TryGetValue(template, out var def)) throw keysAt.InField("use").Fail($"no template named '{template}'");
            // The definition goes through this same method, so a template may use another. It
            // takes the template's name if it gives none, and a "name" beside "use" then replaces
            // either.
            plan = Expand(def.Definition, parent, at, template, @using.Add(template), template);
            if (name is not null) plan.Name = name;
        }
        else
        {
            plan = new ObjectPlan(name ?? defaultName ?? throw keysAt.Fail("an object needs a \"name\""), parent);
            if (ContentFiles.Optional(json, "set") is not null) throw keysAt.InField("set").Fail("\"set\" changes a template: it needs \"use\"");
        }

        var objAt = at.InObject(plan.Path);
        // Only keys written here are assigned, so a used template keeps its other values, while
        // "components" adds to the template's list and does not replace it.
        foreach (var p in json.EnumerateObject())
        {
            var fieldAt = objAt.InField(p.Name);
            switch (p.Name)
            {
                case "tag": plan.Tag = ContentFiles.String(p.Value, fieldAt); break;
                case "layer": plan.Layer = FieldBinder.LayerIndex(ContentFiles.String(p.Value, fieldAt), fieldAt); break;
                case "active": plan.Active = ContentFiles.Bool(p.Value, fieldAt); break;
                case "static": plan.Static = ContentFiles.Bool(p.Value, fieldAt); break;
                case "position": plan.Position = Plain<Vector3>(p.Value, fieldAt); break;
                case "rotation": plan.Rotation = FieldBinder.Rotation(p.Value, fieldAt); break;
                case "scale":
                    // A single number scales all axes alike: 2 gives (2, 2, 2).
                    plan.Scale = p.Value.ValueKind == JsonValueKind.Number ? new Vector3(ContentFiles.Float(p.Value, fieldAt)) : Plain<Vector3>(p.Value, fieldAt);
                    break;
                case "components":
                    foreach (var c in ContentFiles.Array(p.Value, fieldAt)) plan.Components.Add(ReadComponent(c, objAt, origin));
                    break;
            }
        }
        // Runs after the components above are added and before the children below, so "set"
        // reaches the template's own children and components written beside it, but not children
        // written beside it.
        if (ContentFiles.Optional(json, "set") is { } set)
        {
            ContentFiles.Object(set, objAt.InField("set"));
            foreach (var p in set.EnumerateObject()) Override(plan, p.Name, p.Value, objAt, origin);
        }
        // Children join those the template brought. Passing the list of templates on also refuses
        // a template that uses itself somewhere among its children.
        if (ContentFiles.Optional(json, "children") is { } children)
            foreach (var child in ContentFiles.Array(children, objAt.InField("children")))
                plan.Children.Add(Expand(child, plan, at, origin, @using, defaultName: null));
        var childAt = at with { Template = at.Template ?? origin };
        // Checked once the list is complete, so a child written here that clashes with one from
        // the template is found too.
        RefuseTwins(plan.Children, _ => childAt, (_, _) => $"child of '{plan.Path}'");
        return plan;
    }

    /// <summary>Siblings need names of their own: a reference names an object by the names on its way.</summary>
    /// <param name="at">Where a sibling was written.</param>
    /// <param name="what">What the sibling written first is, as seen from its twin (for the message).</param>
    private static void RefuseTwins(IEnumerable<ObjectPlan> siblings, Func<ObjectPlan, Where> at, Func<ObjectPlan, ObjectPlan, string> what)
    {
        var seen = new Dictionary<string, ObjectPlan>(StringComparer.Ordinal);
        foreach (var s in siblings)
            if (!seen.TryAdd(s.Name, s))
                throw at(s).InObject(s.Path).InField("name").Fail($"another {what(seen[s.Name], s)} is named '{s.Name}' too, so '@{s.Path}' would be ambiguous");
    }

    /// <summary>
    /// Settles only the type and "enabled"; the fields stay raw, because a "set" may still replace
    /// them and references need the finished object trees.
    /// </summary>
    private static ComponentPlan ReadComponent(JsonElement json, Where objAt, string? origin)
    {
        ContentFiles.Object(json, objAt.InField("components"));
        string typeName = ContentFiles.Optional(json, "type") is { } t
            ? ContentFiles.String(t, objAt.InField("components"))
            : throw objAt.InField("components").Fail("a component needs a \"type\"");
        var at = objAt.InComponent(typeName) with { Template = objAt.Template ?? origin };
        if (typeName == nameof(Transform)) throw at.Fail("the transform is written as the object's position, rotation and scale");
        var type = AuthoredTypes.Component(typeName, out var problem) ?? throw at.Fail(problem!);
        var plan = new ComponentPlan(type);
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name == "type") continue;
            // For a type that is not a Behaviour, "enabled" is treated as an ordinary field and
            // left to the binder.
            if (p.Name == "enabled" && typeof(Behaviour).IsAssignableFrom(type)) plan.Enabled = ContentFiles.Bool(p.Value, at.InField("enabled"));
            else plan.Raw.Add(new RawField(p.Name, p.Value, origin));
        }
        return plan;
    }

    /// <summary>A "set" entry: "Type.field" on the template's root, or "Child/Path/Type.field" below it.</summary>
    private static void Override(ObjectPlan plan, string key, JsonElement value, Where objAt, string? origin)
    {
        var at = objAt.InField("set." + key);
        // "Arm/Hand/Light.range" splits at index 8 into the child path "Arm/Hand" and
        // "Light.range"; without a slash the target is the plan itself.
        int slash = key.LastIndexOf('/');
        var target = plan;
        if (slash >= 0)
        {
            foreach (var part in key[..slash].Split('/'))
                target = target.Children.FirstOrDefault(c => c.Name == part) ?? throw at.Fail($"'{plan.Path}' has no child '{key[..slash]}'");
        }
        string rest = key[(slash + 1)..];
        int dot = rest.IndexOf('.');
        // Refuses "range" (no dot, -1), ".range" (dot at 0) and "Light." (dot at the end). The
        // split is at the first dot, so later dots stay in the field name.
        if (dot <= 0 || dot == rest.Length - 1) throw at.Fail("expected \"Type.field\" or \"Child/Type.field\"");
        string typeName = rest[..dot], field = rest[(dot + 1)..];
        // If the object has several components of this type, the first is the one changed.
        var component = target.Components.FirstOrDefault(c => c.Type.Name == typeName)
            ?? throw at.Fail($"'{target.Path}' has no component '{typeName}'");
        // Replacing the entry keeps one value per field. An inner template's "set" has already run
        // when the outer one does, so the outermost value wins. The new entry carries the origin
        // of whoever wrote it, so messages point there.
        int index = component.Raw.FindIndex(r => r.Name == field);
        var written = new RawField(field, value, origin);
        if (index >= 0) component.Raw[index] = written;
        else component.Raw.Add(written);
    }

    private void BindComponents(ObjectPlan obj, Where at)
    {
        foreach (var c in obj.Components)
        {
            // A field taken from a template names that template in its messages, unless the whole
            // plan is already placed in one.
            var written = c.Raw.Select(r =>
                (r.Name, r.Value, (at with { Template = at.Template ?? r.Template }).InObject(obj.Path).InComponent(c.Type.Name).InField(r.Name)));
            c.Fields.AddRange(binder.BindFields(c.Type, written.ToList(), obj));
            // The raw values are used up, so a second call would add no fields twice.
            c.Raw.Clear();
        }
    }

    /// <summary>
    /// For values that need no owner or scene, such as vectors and enums: bound and created on the
    /// spot.
    /// </summary>
    private T Plain<T>(JsonElement v, Where at) => (T)binder.Bind(v, typeof(T), at, null).Create(null)!;

    private SceneSettingsPlan ReadSettings(JsonElement json, Where at)
    {
        var settingsAt = at.InField("settings");
        ContentFiles.Object(json, settingsAt);
        ContentFiles.OnlyKeys(json, settingsAt, settingKeys);
        // Settings not written keep the values a new plan starts with.
        var s = new SceneSettingsPlan();
        foreach (var p in json.EnumerateObject())
        {
            var w = settingsAt.InField(p.Name);
            switch (p.Name)
            {
                case "fog": s.Fog = ContentFiles.Bool(p.Value, w); break;
                case "fogMode": s.FogMode = Plain<FogMode>(p.Value, w); break;
                case "fogDensity": s.FogDensity = ContentFiles.Float(p.Value, w); break;
                case "fogStart": s.FogStart = ContentFiles.Float(p.Value, w); break;
                case "fogEnd": s.FogEnd = ContentFiles.Float(p.Value, w); break;
                case "fogColor": s.FogColor = FieldBinder.ColorValue(p.Value, w); break;
                case "ambient": s.Ambient = FieldBinder.ColorValue(p.Value, w); break;
            }
        }
        return s;
    }

    /// <summary>
    /// The place of a JSON object in a scene or templates file as messages name it: the template, the object's path of
    /// names, its component and the field, from the keys and list indexes that lead to it.
    /// </summary>
    public static Where Place(JsonElement root, Where file, IReadOnlyList<object> path)
    {
        var at = file;
        var element = root;
        string? objectPath = null;
        // Counts the path steps already used. For ["objects", 0, "children", 1, "components", 0,
        // "range"] it goes 2, 4, 6, giving an object path such as "House/Door", then the
        // component's type, then the field "range".
        int i = 0;
        if (path is ["templates", string template, ..])
        {
            element = Step(Step(root, "templates"), template);
            at = at with { Template = template };
            objectPath = NameOf(element) ?? template;
            i = 2;
        }
        else if (path is ["objects", int index, ..])
        {
            element = Step(Step(root, "objects"), index);
            objectPath = NameOf(element) ?? Unnamed;
            i = 2;
        }
        // Needs both "children" and an index, so a path that ends at "children" leaves it to be
        // named as a field.
        for (; objectPath is not null && i + 1 < path.Count && path[i] is "children" && path[i + 1] is int child; i += 2)
        {
            element = Step(Step(element, "children"), child);
            objectPath += "/" + (NameOf(element) ?? Unnamed);
        }
        if (objectPath is not null) at = at.InObject(objectPath);
        if (objectPath is not null && i + 1 < path.Count && path[i] is "components" && path[i + 1] is int component)
        {
            element = Step(Step(element, "components"), component);
            at = at.InComponent(First(element, "type") is { ValueKind: JsonValueKind.String } type ? type.GetString()! : "(no type)");
            i += 2;
        }
        // What is left becomes fields, with a list index written as "[2]". A path outside objects
        // and templates, such as ["settings", "fog"], comes here whole.
        for (; i < path.Count; i++) at = at.InField(path[i] is int n ? $"[{n}]" : (string)path[i]);
        return at;

        // the path leads through the first of any keys written twice, as the file was read
        static JsonElement Step(JsonElement e, object step) => step is int n ? e[n] : First(e, (string)step)!.Value;

        // Searches by hand because TryGetProperty returns the last of several equal keys, and the
        // path means the first. Gives null for anything but an object.
        static JsonElement? First(JsonElement obj, string key)
        {
            if (obj.ValueKind == JsonValueKind.Object)
                foreach (var p in obj.EnumerateObject())
                    if (p.Name == key) return p.Value;
            return null;
        }

        // Falls back to "use" only when "name" is absent; a "name" that is not a string gives
        // null.
        static string? NameOf(JsonElement obj) =>
            (First(obj, "name") ?? First(obj, "use")) is { ValueKind: JsonValueKind.String } n ? n.GetString() : null;
    }

    // ---- names used by field values ----

    public ObjectPlan ResolveObject(string path, ObjectPlan owner, Where where)
    {
        // "." starts at the owner, ".." at its parent, and anything else at a root. From
        // "House/Door", "../Window" gives "House/Window". Inside a template, a path that starts
        // with a name is still looked up among the scene's roots.
        var parts = path.Split('/');
        ObjectPlan? current;
        int i = 1;
        if (parts[0] == ".") current = owner;
        else if (parts[0] == "..")
        {
            current = owner.Parent;
            // Only leading ".." steps climb; later ones are looked up as child names. Climbing
            // past the root gives null and ends in the error below.
            for (; i < parts.Length && parts[i] == ".."; i++) current = current?.Parent;
        }
        else current = roots.FirstOrDefault(r => r.Name == parts[0]);
        for (; i < parts.Length && current is not null; i++)
            current = current.Children.FirstOrDefault(c => c.Name == parts[i]);
        return current ?? throw where.Fail($"'@{path}' names no object");
    }

    public ObjectPlan ResolveTemplate(string name, Where where)
    {
        if (templateObjects.TryGetValue(name, out var made)) return made;
        if (!templates.TryGetValue(name, out var def)) throw where.Fail($"no template named '{name}'");
        // Starting the list with the template's own name refuses a definition that uses itself.
        var plan = Expand(def.Definition, null, new Where(file, Template: name), name, ImmutableList.Create(name), name);
        // Stored before its fields are bound, so a template whose fields refer back to it gets
        // this same plan.
        templateObjects[name] = plan;
        // Queued and not bound here, so templates that refer to each other cause no nested
        // binding.
        unboundTemplates.Enqueue((plan, name));
        return plan;
    }
}
