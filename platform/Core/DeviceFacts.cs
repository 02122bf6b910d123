namespace Nelvi.Platform;

/// <summary>What the device has, in megabytes as the platform reports them, for picking a quality preset.</summary>
public interface IDeviceFacts
{
    /// <summary>The memory the system gives the program.</summary>
    int SystemMemoryMB { get; }
    int ProcessorCount { get; }
    /// <summary>The graphics card's memory, or null where the driver does not tell it.</summary>
    int? GraphicsMemoryMB { get; }
}

/// <summary>The facts the runtime knows without a graphics device: the memory the system makes available to the
/// program and its processor count; the graphics memory is unknown.</summary>
public sealed class RuntimeDeviceFacts : IDeviceFacts
{
    public int SystemMemoryMB => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public int ProcessorCount => Environment.ProcessorCount;
    public int? GraphicsMemoryMB => null;
}

/// <summary>The device facts of the running engine: the ones a host or a test registered (<see cref="Engine.SetService{T}"/>),
/// else the runtime's.</summary>
public static class DeviceFacts
{
    public static IDeviceFacts Current => Engine.CurrentOrNull?.GetService<IDeviceFacts>() ?? new RuntimeDeviceFacts();
}
