using System.Globalization;
using Quovan.Engine;
using Quovan.Tests.Render;

namespace Quovan.Tests.Progression;

/// <summary>Reads what a headless sheet drew and taps it in GUI units.</summary>
internal static class SheetProbe
{
    /// <summary>A joined rig in Vietnamese with the test character of <see cref="CharSheetTests.Fill"/>.</summary>
    public static RenderRig Rig()
    {
        var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        CharSheetTests.Fill(rig.C);
        return rig;
    }

    public static DrawRecord Text(this RenderRig rig, string text) =>
        rig.H.At(text);

    /// <summary>Runs <paramref name="body"/> with a machine language whose numbers use a decimal point.</summary>
    public static void InEnglishLocale(Action body)
    {
        var keep = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = keep;
        }
    }
}
