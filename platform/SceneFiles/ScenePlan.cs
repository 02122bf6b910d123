using System.Reflection;
using System.Text.Json;

namespace Nelvi.Platform;

/// <summary>One object of a read scene (or of a template), with its components and children, checked and ready to build.</summary>
internal sealed class ObjectPlan
{
    public ObjectPlan(string name, ObjectPlan? parent) => (Name, Parent) = (name, parent);

    public string Name;
    public ObjectPlan? Parent;
    /// <summary>The file a root object is written in (the scene's own or an included one); null below the root.</summary>
    public string? File;
    public string Tag = SceneObject.Untagged;
    public int Layer = Layers.Default;
    public bool Active = true;
    /// <summary>Written "static": null takes the parent's.</summary>
    public bool? Static;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public readonly List<ComponentPlan> Components = new();
    public readonly List<ObjectPlan> Children = new();

    /// <summary>Names from the root of the scene (or template), as messages and references write them.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public IEnumerable<ObjectPlan> SelfAndDescendants() => Children.SelectMany(c => c.SelfAndDescendants()).Prepend(this);
}

/// <summary>A field value as written in a file, with the template it came from (for messages).</summary>
internal readonly record struct RawField(string Name, JsonElement Value, string? Template);

internal sealed class ComponentPlan(Type type)
{
    public Type Type { get; } = type;
    public bool? Enabled;
    /// <summary>Field values as written; replaced by <see cref="Fields"/> once checked.</summary>
    public readonly List<RawField> Raw = new();
    public readonly List<(AuthoredMember Field, ValueNode Value)> Fields = new();
}

/// <summary>The scene's fog and ambient light.</summary>
internal sealed class SceneSettingsPlan
{
    public bool? Fog;
    public FogMode? FogMode;
    public float? FogDensity, FogStart, FogEnd;
    public Color? FogColor, Ambient;

    public void Apply()
    {
        RenderSettings.Reset();
        if (Fog is bool f) RenderSettings.fog = f;
        if (FogMode is FogMode m) RenderSettings.fogMode = m;
        if (FogDensity is float d) RenderSettings.fogDensity = d;
        if (FogStart is float s) RenderSettings.fogStartDistance = s;
        if (FogEnd is float e) RenderSettings.fogEndDistance = e;
        if (FogColor is Color c) RenderSettings.fogColor = c;
        if (Ambient is Color a) RenderSettings.ambientLight = a;
    }
}

/// <summary>A scene file read and checked; building it only creates objects and sets fields, so it cannot fail half-way.</summary>
internal sealed class SceneFileDescription(string source, IReadOnlyList<ObjectPlan> roots, IReadOnlyList<ObjectPlan> templates, SceneSettingsPlan settings)
    : ISceneDescription
{
    public string Source { get; } = source;

    public void Build(SceneBuilder builder)
    {
        var made = new BuildContext();
        foreach (var root in roots) Create(builder, root, null, made);
        foreach (var template in templates) Create(builder, template, null, made, detached: true);
        foreach (var (_, plan, component) in made.Components)
        {
            if (component is Behaviour b && plan.Enabled is bool enabled) b.enabled = enabled;
            foreach (var (field, value) in plan.Fields) field.SetValue(component, value.Create(made));
        }
        foreach (var (owner, plan, component) in made.Components) Check(owner, plan, component);
        settings.Apply();
    }

    private void Check(ObjectPlan owner, ComponentPlan plan, Component component)
    {
        if (component is not ISceneCheck check || component.gameObject.Scene is null) return; // templates are not checked
        var problems = new SceneProblems();
        check.CheckScene(problems);
        if (problems.Found.Count == 0) return;
        var (field, problem) = problems.Found[0];
        var root = owner;
        while (root.Parent is not null) root = root.Parent;
        throw new Where(root.File ?? Source).InObject(component.gameObject.Path).InComponent(plan.Type.Name).InField(field).Fail(problem);
    }

    private static void Create(SceneBuilder builder, ObjectPlan plan, Transform? parent, BuildContext made, bool detached = false)
    {
        SceneObject obj;
        if (detached)
        {
            // a template lives outside every scene: never active in the hierarchy, found by no lookup
            obj = new SceneObject(plan.Name, scene: null, parent: null);
            obj.SetActiveRaw(plan.Active);
        }
        else obj = builder.CreateObject(plan.Name, parent, plan.Active);
        obj.tag = plan.Tag;
        obj.layer = plan.Layer;
        obj.isStatic = plan.Static ?? (parent is not null && parent.gameObject.isStatic);
        obj.transform.SetLocalPositionAndRotation(plan.Position, plan.Rotation);
        obj.transform.localScale = plan.Scale;
        made.Objects[plan] = obj;
        foreach (var c in plan.Components) made.Components.Add((plan, c, builder.AddComponent(obj, c.Type)));
        foreach (var child in plan.Children) Create(builder, child, obj.transform, made);
    }
}

/// <summary>What a build has created so far, for references.</summary>
internal sealed class BuildContext
{
    public readonly Dictionary<ObjectPlan, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    public readonly List<(ObjectPlan Owner, ComponentPlan Plan, Component Component)> Components = new();
}
