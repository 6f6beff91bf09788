using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quovan;

/// <summary>
/// Compiles, on a worker while the window opens, the code the start-up's first frame runs first and that no
/// ahead-of-time image holds: the type initializers and constructors of the game's two root components (the
/// renderer's initializer alone sets a thousand static fields, a few hundred milliseconds of the JIT on a busy
/// machine) and their per-frame steps. Only compiled here, never run: the initializers still run on the main
/// thread when the components are made. The runtime's start-up profile replays in the order it recorded, behind
/// whatever else it holds; this takes these first. Whatever is not compiled yet when the main thread needs it is
/// compiled there as before.
/// </summary>
internal static class FirstFrameJit
{
    private const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;

    private static Task? _warm;

    /// <summary>The first trouble the worker met (a step it did not find or could not compile); none when it met none.</summary>
    internal static string? Trouble { get; private set; }

    public static Task WarmInBackground() => _warm ??= Task.Run(static () =>
    {
        Compile(typeof(GameRenderer), "FrameStep", "UpdateLayout", "WorldFrame", "GuiPass", "GuiPassBody");
        Compile(typeof(GameClient), "Update");
    });

    private static void Compile(Type type, params string[] steps)
    {
        try
        {
            if (type.TypeInitializer is { } init) RuntimeHelpers.PrepareMethod(init.MethodHandle);
            if (type.GetConstructor(Type.EmptyTypes) is { } made) RuntimeHelpers.PrepareMethod(made.MethodHandle);
            foreach (var name in steps)
            {
                // A step renamed away is named here, not silently left to the main thread.
                if (type.GetMethod(name, Own, Type.EmptyTypes) is { } step) RuntimeHelpers.PrepareMethod(step.MethodHandle);
                else Trouble ??= type.Name + " has no step " + name;
            }
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException or InvalidProgramException)
        {
            Trouble ??= type.Name + ": " + e.GetType().Name + " " + e.Message;
        }
    }
}
