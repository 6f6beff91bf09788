namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet QuestsSheet = SheetRegistry.Add(new Sheet("quests", new(SheetEntry.Hud, "Nhật ký nhiệm vụ"), static (r, c) => r.DrawQuestsSheet(c))
    {
        Closes = new(SheetGroup.None) { Then = new(SheetGroup.Bag, ["mappick"]) },
        Group = SheetGroup.Side,
        Lists = ["qlog"],
        // The sect tab in its full state: the day's contribution open once the mortal body has joined a sect.
        MakeParts = static () =>
        [
            .. SheetPart.Tabs([.. QuestLinesVo[..^1].Select(LineName)], static r => r._questTab),
            new SheetPart("tong-mon", SheetPartKind.Tab, LineName(QuestLinesVo[^1]), static r => r._questTab == QuestLinesVo.Length - 1, "a disciple of a mortal sect"),
        ],
        Column = static (_, _) => true,
        TourCloses = true,
        Tour = [("quests", static (r, c) => r.OpenQuestLog(c, true))],
    });

    /// <summary>The quest log in its tall frame.</summary>
    private void DrawQuestsSheet(GameClient c)
    {
        if (TallFrame("Nhiệm vụ", out var content))
        {
            CloseSheet(QuestsSheet);
            return;
        }

        DrawQuestSheet(c, content, InkBody());
    }
}
