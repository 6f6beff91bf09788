namespace Quovan;

/// <summary>The immortal sect sheet's activity tabs: each takes the panel, the body width and the top y and returns the y below its content.</summary>
partial class GameRenderer
{
    internal float MonChien(GameClient c, MonPanel p, float w, float y) => y;

    internal float MonSong(GameClient c, MonPanel p, float w, float y) => y;

    internal float MonNghe(GameClient c, MonPanel p, float w, float y) => y;

    internal float MonKho(GameClient c, MonPanel p, float w, float y) => y;
}
