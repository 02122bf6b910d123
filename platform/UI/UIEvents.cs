using System.Globalization;
using System.Reflection;

namespace Nelvi.Platform;

/// <summary>
/// A call to a named method that a scene file can write: <c>{"target": "@Menu/Logic", "method": "StartGame", "argument": "2"}</c>.
/// The method is looked up on the target component, then on the other components of its object; it takes no
/// parameter or one (a string, number, bool or enum written in <see cref="argument"/>; without an argument, the
/// event's own value, such as a slider's). A call that cannot be made is logged and skipped.
/// </summary>
public sealed class BoundCall
{
    public Component? target;
    public string method = "";
    public string? argument;

    public void Invoke(object? eventValue = null)
    {
        if (target is null || target.destroyed || method.Length == 0) return;
        foreach (var candidate in new[] { target }.Concat(target.gameObject.Components))
        {
            var m = Find(candidate.GetType());
            if (m is null) continue;
            var parameters = m.GetParameters();
            try
            {
                object?[] args = parameters.Length == 0 ? Array.Empty<object?>()
                    : new[] { argument is not null ? Convert(argument, parameters[0].ParameterType) : eventValue };
                m.Invoke(candidate, args);
            }
            catch (Exception e)
            {
                var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                Log.Error($"{candidate}.{method} failed: {inner.GetType().Name}: {inner.Message}");
            }
            return;
        }
        Log.Error($"{target.gameObject.Path} has no method '{method}' to call");
    }

    private MethodInfo? Find(Type type) => type
        .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(m => m.Name == method && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters)
        .OrderBy(m => m.GetParameters().Length == (argument is null ? 0 : 1) ? 0 : 1)
        .FirstOrDefault();

    private static object Convert(string text, Type type)
    {
        if (type == typeof(string)) return text;
        if (type.IsEnum) return Enum.Parse(type, text);
        return System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }
}

/// <summary>What a widget does when used: its bound calls (from a scene file) run first, then the code listeners, in order.</summary>
public sealed class UIEvent
{
    public List<BoundCall> calls = new();
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var c in calls.ToArray()) c.Invoke();
        foreach (var l in listeners.ToArray()) UIEventLog.Run(l.Invoke);
    }
}

/// <summary>An event with a value (a slider's number, a toggle's state); bound calls without an argument receive it.</summary>
public sealed class UIEvent<T>
{
    public List<BoundCall> calls = new();
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var c in calls.ToArray()) c.Invoke(value);
        foreach (var l in listeners.ToArray()) UIEventLog.Run(() => l(value));
    }
}

internal static class UIEventLog
{
    /// <summary>Runs a UI callback; one that throws is logged and the others go on.</summary>
    public static void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"UI callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }
}
