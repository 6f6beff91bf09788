namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet BagSheet = SheetRegistry.Add(new Sheet("bag", new(SheetEntry.Menu, "Túi đồ", Immortal: "Túi trữ vật"), static (r, c) => r.DrawCharBagSheet(c))
    {
        Closes = SheetCloses.CharacterPopup,
        Group = SheetGroup.Bag,
        Parts =
        [
            new SheetPart("gear", SheetPartKind.Tab, "Trang bị", static r => r._bagTab == 0),
            new SheetPart("items", SheetPartKind.Tab, "Vật phẩm", static r => r._bagTab == 1),
            .. SysRail.Parts(static r => r._bagTab == 0 && r.Client?.Self.tien != true ? r._sysIdx : -1, "the mortal body", prefix: "rail-", via: "gear", lists: RailLists)
                .Select(static p => p.Id is "rail-cong-huan" or "rail-quan-an" ? new SheetPart(p.Id, p.Kind, p.Control, p.Shown, "the mortal body, enlisted in a faction") { Via = p.Via, Lists = p.Lists } : p),
            .. SysRailTien.Parts(static r => r._bagTab == 0 && r.Client?.Self.tien == true ? r._sysIdx : -1, "the immortal body", SysRailTienSo, "rail-tien-", "gear", RailTienLists),
            // Reached from the basic page's armour socket, whatever page of the rail the bag was left on.
            new SheetPart("socket-picker", SheetPartKind.Modal, "Mặc vào ô Hộ giáp", static r => r._slotPick.Length > 0) { Via = "rail-co-ban" },
            new SheetPart("set-bonus", SheetPartKind.Modal, "Thưởng toàn thân", static r => r._infoItem == "set:") { Via = "rail-co-ban" },
        ],
        Cards =
        [
            new SheetCard("enhance", static r => r._enhItem.Length > 0, ["enh"]),
            new SheetCard("gold-roll", static r => r._hkRollItem.Length > 0, ["hkroll"]),
            new SheetCard("quick-sale", static r => r._qsOpen, ["sellq"]),
        ],
        Column = static (_, _) => true,
        Tour =
        [
            ("bag", static (r, _) => r.OpenBagTab(0)),
            ("bag1", static (r, _) => r.OpenBagTab(1)),
            ("enh", static (r, c) => r.OpenPieceCard(c, false)),
            ("hkroll", static (r, c) => r.OpenPieceCard(c, true)),
            ("sellq", static (r, c) => r.OpenQuickSellTab(c)),
            ("bagdan", static (r, _) => r.OpenBagCat(3)),
            ("bagnl", static (r, _) => r.OpenBagCat(4)),
        ],
        TourCloses = true,
        TourClose = static (r, _) => r.CloseBagCards(),
    });

    /// <summary>The rail pages that show a list of their own: the cape's pieces and the faction's seals.</summary>
    private static string[]? RailLists(int i) => SysRail[i] switch { "Phi phong" => ["phong"], "Quân ấn" => ["an"], _ => null };

    /// <summary>
    /// The lists the immortal body's rail pages show: the immortal gear's and the body's, and beside each, in the
    /// character column, the immortal-body sheet's.
    /// </summary>
    private static string[]? RailTienLists(int i) => SysRailTien[i] switch { "Tiên thân" or "Phi hành" => ["tpb", "tth"], _ => ["tth"] };

    /// <summary>The bag or the character pop-up, or both side by side where the screen has room for two columns.</summary>
    private void DrawCharBagSheet(GameClient c)
    {
        if (CapDoi) DrawCapDoi(c);
        else if (SheetIsOpen(BagSheet))
        {
            CloseDrawnWith(BagSheet);
            DrawBagPopup(c);
        }
        else
        {
            CharTabFollowsSkills();
            DrawCharPopup(c);
        }
    }

    /// <summary>The bag's second tab with its quick-sell box open.</summary>
    private void OpenQuickSellTab(GameClient c)
    {
        OpenBagTab(1);
        OpenQuickSell(c);
    }

    /// <summary>Closes the piece cards and the modal under them with the bag, so the next sheet opens on the bag's tab alone.</summary>
    private void CloseBagCards()
    {
        DongBang();
        _hkRollItem = _infoItem = _slotPick = "";
        _qsOpen = false;
    }
}
