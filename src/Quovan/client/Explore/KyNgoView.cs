namespace Quovan;

/// <summary>One chance encounter waiting for the player's choice between <see cref="a"/> and <see cref="b"/>.</summary>
public sealed class KyNgoCho
{
    public int seq;
    public string id = "", ten = "", text = "", a = "", b = "", map = "";

    /// <summary>The place it befell the player, as shown: the map's name from the content tables when <see cref="map"/> is a map id.</summary>
    public string mapTen = "";

    public bool hiem;
    public double at;
}

/// <summary>One kind of encounter in the book: how often it was met, its hint while not met and the title it gives.</summary>
public sealed class KyNgoSo
{
    public string id = "", ten = "", goi = "", title = "";
    public int gap;
    public bool hiem;
}

/// <summary>The outcome of a choice: the option taken, the story and one line per gain or loss (a loss begins with "Mất").</summary>
public sealed class KyNgoKq
{
    public int seq;
    public string id = "", ten = "", chon = "", text = "";
    public bool hiem;
    public readonly RecordList<string> lines = [];
}

/// <summary>The chance-encounter book as the last "kn" packet brought it: the encounters waiting, the book, today's count, the rules and the latest outcome.</summary>
public sealed class KyNgoView
{
    public bool ok;
    public string msg = "", du = "";
    public int seq, gap, tong, ngay, ngayMax;
    public readonly RecordList<KyNgoCho> cho = [];
    public readonly RecordList<KyNgoSo> so = [];
    public readonly RecordList<string> rules = [];
    public KyNgoKq? kq;

    /// <summary>The first waiting encounter with that sequence number; none when none waits.</summary>
    public KyNgoCho? ChoCua(int seq)
    {
        foreach (var c in cho)
            if (c.seq == seq) return c;
        return null;
    }
}
