/*
 * Maps one launch word to one panel-opening call and reports through the ref flag whether the
 * request is done; an unknown word leaves the flag as the caller set it.
 */
namespace Quovan;

/// <summary>The QA launch value "mo": which sheet it opens once after joining, by its value.</summary>
partial class GameRenderer
{
    partial void OpenByMo(GameClient c, string value, ref bool opened)
    {
        switch (value)
        {
            case "chedo":
                OpenCraft(c);
                opened = true;
                break;
            case "quancong":
                OpenQuanCong(c);
                opened = true;
                break;
            case "phuongthi":
                OpenMarket(c);
                opened = true;
                break;
            case "tuchat":
                OpenTuLuyen(c);
                opened = true;
                break;
            case "tongmon":
                OpenSectHook(c);
                // Read back from the sheet, not assumed: if the call above leaves it closed, the
                // flag becomes false.
                opened = SheetIsOpen(SectSheet);
                break;
            case "tienthan" or "phihanh":
                // Two words share this case, so the value is tested again: "tienthan" passes 7,
                // "phihanh" 8.
                OpenBagRail(value == "tienthan" ? 7 : 8);
                opened = true;
                break;
        }
    }
}
