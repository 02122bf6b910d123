using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Nelvi.Platform;

/// <summary>
/// Finds component and asset types by simple name across the loaded assemblies that build on the engine, and lists
/// the fields content files may set: public instance fields and fields marked <see cref="AuthoredAttribute"/>.
/// </summary>
internal static class AuthoredTypes
{
    private static readonly object gate = new();
    private static int indexedAssemblyCount = -1;
    private static Dictionary<string, List<Type>> components = new();
    private static Dictionary<string, List<Type>> assets = new();
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, AuthoredMember>> fieldCache = new();

    /// <summary>The component type of that simple name; null with a reason when none or several match.</summary>
    public static Type? Component(string name, out string? problem) => Lookup(name, "component type", Index().Components, out problem);

    public static Type? Asset(string name, out string? problem) => Lookup(name, "asset type", Index().Assets, out problem);

    private static Type? Lookup(string name, string what, Dictionary<string, List<Type>> index, out string? problem)
    {
        problem = null;
        if (!index.TryGetValue(name, out var found)) { problem = $"no {what} named '{name}'"; return null; }
        if (found.Count > 1)
        {
            problem = $"{what} name '{name}' is ambiguous: {string.Join(" and ", found.Select(t => t.FullName))}";
            return null;
        }
        return found[0];
    }

    private static (Dictionary<string, List<Type>> Components, Dictionary<string, List<Type>> Assets) Index()
    {
        lock (gate)
        {
            var loaded = AppDomain.CurrentDomain.GetAssemblies();
            if (loaded.Length == indexedAssemblyCount) return (components, assets);
            var comps = new Dictionary<string, List<Type>>();
            var assts = new Dictionary<string, List<Type>>();
            var engine = typeof(Component).Assembly;
            foreach (var asm in loaded)
            {
                if (asm.IsDynamic) continue;
                if (asm != engine && !asm.GetReferencedAssemblies().Any(n => n.Name == engine.GetName().Name)) continue;
                foreach (var t in TypesOf(asm))
                {
                    if (t.IsAbstract || t.IsGenericTypeDefinition || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                    if (typeof(Component).IsAssignableFrom(t) && t != typeof(Transform)) Add(comps, t);
                    else if (typeof(AuthoredAsset).IsAssignableFrom(t)) Add(assts, t);
                }
            }
            (components, assets, indexedAssemblyCount) = (comps, assts, loaded.Length);
            return (components, assets);
        }
    }

    private static void Add(Dictionary<string, List<Type>> index, Type t)
    {
        if (!index.TryGetValue(t.Name, out var list)) index[t.Name] = list = new List<Type>();
        if (!list.Contains(t)) list.Add(t);
    }

    private static IEnumerable<Type> TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }

    /// <summary>
    /// The settable members of a type by the name files use: public fields, fields marked <see cref="AuthoredAttribute"/>,
    /// and properties with a setter marked <see cref="AuthoredAttribute"/>. A member of a derived class hides one of the
    /// same name further up.
    /// </summary>
    public static IReadOnlyDictionary<string, AuthoredMember> Fields(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, AuthoredMember>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(flags))
            {
                var authored = f.GetCustomAttribute<AuthoredAttribute>(true);
                string name = authored?.Name ?? f.Name;
                if ((f.IsPublic || authored is not null) && !members.ContainsKey(name))
                    members[name] = new AuthoredMember(name, f.FieldType, f.SetValue, f.IsInitOnly);
            }
            foreach (var p in c.GetProperties(flags))
            {
                var authored = p.GetCustomAttribute<AuthoredAttribute>(true);
                string name = authored?.Name ?? p.Name;
                if (authored is not null && p.SetMethod is not null && !members.ContainsKey(name))
                    members[name] = new AuthoredMember(name, p.PropertyType, p.SetValue, false);
            }
        }
        return members;
    });
}

/// <summary>A field or property that content files may set.</summary>
internal sealed record AuthoredMember(string Name, Type FieldType, Action<object, object?> Setter, bool IsInitOnly)
{
    public void SetValue(object target, object? value) => Setter(target, value);
}
