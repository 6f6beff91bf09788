namespace Quovan.Engine;

/// <summary>One line of laid-out text: a slice of the source and its width.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
