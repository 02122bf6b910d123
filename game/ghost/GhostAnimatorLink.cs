// Stand-in for the engine's animator until it lands: same member names, so switching a field's type over is the
// whole change. It keeps the parameters it was given.
namespace Nelvi;

/// <summary>An animation controller's parameters, set by name.</summary>
public sealed class GhostAnimatorLink : SceneScript
{
    private readonly Dictionary<string, float> values = new();
    private readonly Dictionary<string, int> triggers = new();

    /// <summary>Playback speed.</summary>
    public float speed = 1f;

    public void SetBool(string name, bool value) => values[name] = value ? 1f : 0f;
    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v != 0f;
    public void SetFloat(string name, float value) => values[name] = value;
    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => values[name] = value;
    public int GetInteger(string name) => (int)GetFloat(name);
    public void SetTrigger(string name) => triggers[name] = TriggerCount(name) + 1;

    /// <summary>How many times the trigger has been set.</summary>
    public int TriggerCount(string name) => triggers.TryGetValue(name, out var n) ? n : 0;
}
