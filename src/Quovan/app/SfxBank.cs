using Quovan.Engine;

namespace Quovan;

/// <summary>Short sound effects on the interface and combat buses.</summary>
public sealed partial class SfxBank : Component
{
}
