namespace Quovan.Engine;

/// <summary>The GUI state saved by <see cref="Gui.SaveState"/>.</summary>
public readonly record struct GuiState(
    bool Enabled, Color Color, Color BackgroundColor, Color ContentColor, GuiMatrix Matrix, GuiSkin? Skin, int ClipDepth, int ScrollDepth);
