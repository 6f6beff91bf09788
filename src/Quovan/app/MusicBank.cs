using Quovan.Engine;

namespace Quovan;

/// <summary>Background music: the title track and the tracks of the maps, with fades between them.</summary>
public sealed partial class MusicBank : Component
{
}
