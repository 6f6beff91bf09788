namespace Quovan.Engine.Tests;

/// <summary>A component whose GUI pass runs a test's drawing.</summary>
public sealed class GuiProbe : Component
{
    public Action<Gui>? Draw { get; set; }

    protected internal override void OnGui() => Draw?.Invoke(Host.Gui);
}
