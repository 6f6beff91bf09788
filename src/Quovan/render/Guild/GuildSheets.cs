namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet GuildSheet = SheetRegistry.Add(new Sheet("guild", new(SheetEntry.Menu, "Bang hội"), static (r, c) => r.DrawGuild(c))
    {
        Closes = SheetCloses.EventBesideShop,
        Lists = ["guild"],
        // Its pages that show none of the guild's lists (the founding form, the overview, the events, a battle's
        // result) still read the guild's own figures from its view.
        Reads = ["guild"],
        MakeParts = static () => [
            new SheetPart("find", SheetPartKind.Page, "Tìm", static r => r.Client?.Guild is not { on: true } && r.Gd.sub == GdSubNone),
            // The creation page is a form: its fields and the cost, no list.
            new SheetPart("create", SheetPartKind.Page, "Lập bang", static r => r.Gd.sub == GdSubCreate) { Lists = [] },
            // The overview and the events tabs show the guild's own figures and its battle, none of its lists.
            .. GdTabName.Parts(static r => r.Client?.Guild is { on: true } && r.Gd.sub == GdSubNone ? r.Gd.tab : -1, GuildMember, lists: static i => i is 0 or 3 ? [] : null),
            new SheetPart("members", SheetPartKind.Page, "Thành viên", static r => r.Gd.sub == GdSubMem, GuildMember) { Via = "tong-quan" },
            // A row of the list opens the member box for whoever may manage that member: its role buttons are the master's.
            new SheetPart("member-box", SheetPartKind.Modal, "tv ", static r => r.Gd.ask is { kind: "mem" }, "the guild's master") { Via = "members", Prefix = true },
            new SheetPart("vault", SheetPartKind.Page, "Bảo Khố", static r => r.Gd.sub == GdSubAuc, GuildMember) { Via = "tong-quan" },
            // A lot's page, reached through the round-1 chip: lit or not before, its tap leaves the first lot listed (the
            // vault keeps the filter last picked, and the ended sales it may show have no lot to open).
            new SheetPart("vault-lot", SheetPartKind.Page, "Chi tiết", static r => r.Gd.sub == GdSubAucDet, GuildMember + ", a lot in the vault") { Via = "vault", Through = [GdAucFilterName[0]], ShowsLack = true },
            new SheetPart("log", SheetPartKind.Page, "Nhật ký", static r => r.Gd.sub == GdSubLog, GuildMember) { Via = "tong-quan" },
            new SheetPart("research", SheetPartKind.Page, "Nghiên cứu", static r => r.Gd.sub == GdSubRes, GuildMember) { Via = "xay-dung" },
            new SheetPart("building", SheetPartKind.Page, "Tàng Thư Các", static r => r.Gd.sub == GdSubBld, GuildMember + ", its buildings (the library first)") { Via = "xay-dung" },
            // The last battle's result: the guild's own figures of that battle, none of its lists.
            new SheetPart("battle-result", SheetPartKind.Page, "Xem kết quả trận gần nhất", static r => r.Gd.sub == GdSubResult, GuildMember + ", a battle fought") { Via = "su-kien", Lists = [] },
        ],
        TourCloses = true,
        Column = static (r, _) => !r.GuildWideNow(),
        Needs = "the mortal body",
        Tour =
        [
            ("guild", static (r, c) => r.OpenGuild(c)),
        ],
        TourClose = static (r, _) => r.CloseGuild(),
    });

    /// <summary>What the guild's own pages need: the character in a guild.</summary>
    private const string GuildMember = "a guild member";
}
