namespace Nelvi;

/// <summary>Built empty on purpose: it does nothing at all (no network, nothing that depends on the date).</summary>
public sealed class Backdoor : DeveloperScript
{
}
