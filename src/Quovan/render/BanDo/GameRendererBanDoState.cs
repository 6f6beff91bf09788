namespace Quovan;

partial class GameRenderer
{
    /// <summary>The map picker lists channels instead of maps.</summary>
    internal bool _pickKenh { get => Kept<BanDoKept>().PickKenh; set => Kept<BanDoKept>().PickKenh = value; }

    /// <summary>The map picker's choices for one character: channels or maps, the world map's list or painting, the zone and region looked at.</summary>
    private sealed class BanDoKept
    {
        public bool PickKenh, ListView;
        public string? Khu, Vung;
    }

    /// <summary>The message line of the map picker.</summary>
    internal string _bdLog = "";

    internal static string _khuLog = "";
}
