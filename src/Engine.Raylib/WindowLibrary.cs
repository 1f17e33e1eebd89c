using Cupline.Engine.Raylib.Input;
using Raylib_cs;

namespace Cupline.Engine.Raylib;

/// <summary>
/// The window library's functions that the binding does not export but the backend calls: its own start (so
/// a missing display is an error rather than a crash), the monitors' work areas and the mouse-button
/// callback. They are found in one pass over the native library's symbol table, on a worker from the moment
/// the desktop starts, so the window's thread does not wait for the scan.
/// </summary>
internal static class WindowLibrary
{
    public const string Init = "glfwInit", GetMonitors = "glfwGetMonitors", GetMonitorWorkarea = "glfwGetMonitorWorkarea",
        SetMouseButtonCallback = "glfwSetMouseButtonCallback";

    private static readonly string[] Names = [Init, GetMonitors, GetMonitorWorkarea, SetMouseButtonCallback];
    private static readonly Lazy<Task<(nint[] Addresses, string? Reason)>> lookup = new(() => Task.Run(Look));

    /// <summary>Starts looking the functions up, unless that has started.</summary>
    public static void BeginLookup() => _ = lookup.Value;

    /// <summary>The address of one of the functions named here (waiting for the lookup); zero, with the reason, when not found.</summary>
    public static nint Function(string name, out string? reason)
    {
        var index = Array.IndexOf(Names, name);
        if (index < 0) throw new ArgumentException($"{name} is not one of the window library's functions looked up", nameof(name));
        var (addresses, why) = lookup.Value.GetAwaiter().GetResult();
        reason = addresses[index] != 0 ? null : Array.TrueForAll(addresses, a => a == 0) ? why : "symbol table lacks " + name;
        return addresses[index];
    }

    private static (nint[], string?) Look()
    {
        // The library as the binding loads it (the same copy its calls go to).
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var library))
            return (new nint[Names.Length], "the native library cannot be loaded");
        var found = NativeSymbols.FindAll(library, "InitWindow", "CloseWindow", Names, out var reason);
        return (found, reason);
    }
}
