/*
 * Declares the chat sheet as a static registry entry whose callbacks get the renderer passed in,
 * so drawing, opening and tab matching work on that renderer's state.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// The first two tabs match on _chatCh 0 and 1; a channel tab matches when ChId resolves
    /// _chatCh to its id, so without a client none does. ChFallbackId and ChFallbackName share one
    /// index and must stay aligned.
    /// </summary>
    internal static readonly Sheet ChatSheet = SheetRegistry.Add(new Sheet("chat", new(SheetEntry.Menu, "Trò chuyện"), static (r, c) => r.DrawChatSheet(c))
    {
        Closes = SheetCloses.Social,
        Group = SheetGroup.Social,
        // The system and notice lists, then one chip a channel; the guild's channel is the mortal body's alone.
        MakeParts = static () =>
        [
            new SheetPart("he-thong", SheetPartKind.Tab, "Hệ thống", static r => r._chatCh == 0),
            new SheetPart("thong-bao", SheetPartKind.Tab, "Thông báo", static r => r._chatCh == 1),
            .. ChFallbackId.Select(static (id, i) => new SheetPart(SheetPart.Slug(ChFallbackName[i]), SheetPartKind.Tab, ChFallbackName[i],
                r => r.Client is { } c && ChId(c, r._chatCh) == id, id == "bh" ? "the mortal body" : "")),
        ],
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("chat", static (r, c) => r.OpenSocial(c, 0)),
        ],
    });
}
