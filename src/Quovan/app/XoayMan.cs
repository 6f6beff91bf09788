using Quovan.Engine;

namespace Quovan;

/// <summary>The player's screen orientation choice on phones and tablets, stored and applied.</summary>
public static class XoayMan
{
    public const string Khoa = "qv_xoay_man";

    /// <summary>0 rotate with the device, 1 portrait, 2 landscape.</summary>
    public static int Muc { get; private set; }

    /// <summary>The choice applies on phones and tablets only, not in a browser.</summary>
    public static bool CoMuc => Boot.Host.App.IsMobilePlatform && Boot.Host.App.Platform != PlatformKind.Web;

    public static void Daz()
    {
        Muc = Math.Clamp(Boot.Host.Settings.GetInt(Khoa, 0), 0, 2);
        Ap();
    }

    public static void Dat(int m)
    {
        Muc = Math.Clamp(m, 0, 2);
        Boot.Host.Settings.SetInt(Khoa, Muc);
        Boot.Host.Settings.Save();
        Ap();
    }

    public static void Ap()
    {
        if (!CoMuc) return;
        var app = Boot.Host.App;
        // Automatic rotation on the phone build covers portrait and both landscapes, never upside down.
        app.Orientation = Muc switch
        {
            1 => ScreenOrientation.Portrait,
            2 => ScreenOrientation.LandscapeLeft,
            _ => ScreenOrientation.AutoRotation,
        };
        Boot.Host.Log.Info("[Quovan] hướng màn: " + (Muc == 1 ? "dọc" : Muc == 2 ? "ngang" : "tự xoay"));
    }
}
