using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Where the frame step and the GUI pass call into features drawn by files of their own. Each feature's
/// file gives the body of its hook; until it lands the call is compiled away, so the frame and the layer
/// sequence stay whole while the features arrive one by one.
/// </summary>
partial class GameRenderer
{
    // Per-feature session ticks, in the frame step's order; each tolerates an absent or not joined client.
    partial void UpdateTowerAutoNext(GameClient? c);
    partial void UpdateLuckySession(GameClient? c);
    partial void UpdateMoonSession(GameClient? c);
    partial void UpdateHwSession(GameClient? c);
    partial void UpdateKyNgoSession(GameClient? c);
    partial void UpdateClSession(GameClient? c);
    partial void UpdateCbSession(GameClient? c);
    partial void UpdateKbmSession(GameClient? c);
    partial void UpdateAnhNhiSession(GameClient? c);
    partial void UpdateTbdSession(GameClient? c);
    partial void UpdateTlSession(GameClient? c);
    partial void UpdateCtkSession(GameClient? c);
    partial void UpdateDlpSession(GameClient? c);
    partial void UpdateTtpSession(GameClient? c);
    partial void UpdateMgSession(GameClient? c);
    partial void UpdateXhSession(GameClient? c);
    partial void UpdateKdpSession(GameClient? c);
    partial void UpdatePartySession(GameClient? c);
    partial void UpdateDunSession(GameClient? c);
    partial void UpdateGuildSession(GameClient? c);
    partial void UpdateFeatureSession(GameClient? c);

    // Input: the account menu, the pad's multi-finger touch, the quick-chat key, the rhythm game's Space,
    // the NPC dialog and the HUD pieces that refuse a world press.
    partial void ZelvixMenuOpen(ref bool open);
    partial void UpdateCham(GameClient c, ref bool touchMode);
    partial void QuickChatKey(GameClient c);
    partial void MonPhimNhip(GameClient c, ref bool taken);
    partial void DialogOpen(GameClient c, ref bool open);
    partial void OverHudMore(Vector2 g, ref bool over);

    // The sign-in screens (before joining).
    partial void DrawAuthScreen(GameClient c);

    // Pop-up hit tests, run before anything else draws so that pop-ups take presses first.
    partial void AskHits(GameClient c);
    partial void CdHits(GameClient c);
    partial void TchHits(GameClient c);
    partial void KdpHits(GameClient c);
    partial void KyNgoHits(GameClient c);
    partial void OfferHits(GameClient c);
    partial void XhHits(GameClient c);
    partial void PartyHits(GameClient c);

    // The play screen's layers: labels, HUD, banners, bands, buffs, target and pad.
    partial void DrawXhMua(GameClient c);
    partial void DrawWorldLabels(GameClient c);
    partial void DrawLmLabels(GameClient c);
    partial void DrawHud(GameClient c);
    partial void DrawDoKiepGui(GameClient c);
    partial void DrawGuildBands(GameClient c);
    partial void DrawSbBand(GameClient c);
    partial void DrawTchBand(GameClient c);
    partial void DrawCtBand(GameClient c);
    partial void DrawLmBand(GameClient c);
    partial void DrawBuffPanel(GameClient c);
    partial void DrawTargetBar(GameClient c);
    partial void DrawPad(GameClient c);

    // The per-frame overlays and the one open sheet.
    partial void DrawSheets(GameClient c);

    // Pop-up drawings, painted over everything but the network overlay.
    partial void AskDraw(GameClient c);
    partial void CdDraw(GameClient c);
    partial void TchDraw(GameClient c);
    partial void KdpDraw(GameClient c);
    partial void KyNgoDraw(GameClient c);
    partial void OfferDraw(GameClient c);
    partial void XhDraw(GameClient c);

    // The connection overlay and the UI sound watcher.
    partial void DrawNetOverlay(GameClient c);
    partial void SfxWatch(GameClient c);

    // The world frame's calls into drawing that lives elsewhere: the hit feel (its clock and its shake), the
    // hit times of an ultimate and the technique camera kicks, the own character's art warm-up, the entity
    // pass with its monsters, players and effects, and the floating texts.
    partial void HfTick();
    partial void HfShake(ref Vector2 offset);
    partial void UltHitTimes(SkillDef skill, List<float> hits);
    partial void TvShakeAmp(ref float amp);
    partial void WarmSelfArt(GameClient c);
    partial void DrawEntities(GameClient c, MapDef map, float px, float py);
    partial void PruneFloatingTexts();

    // Map building: the guild layer draws its own gate, and gates to wildland maps stay hidden until found.
    partial void GuildOwnsPortal(MapDef map, Portal portal, ref bool owns);
    partial void HoangAnMap(GameClient c, string mapId, ref bool hidden);

    // The character sheet's immortal pages: asks for the immortal-body panel when it is stale, its stat rows
    // (left none until a panel has arrived), and the dao-title sheet, to join the immortal path or to rename.
    partial void TienThanHoi(GameClient c);
    partial void TienCsRows(GameClient c, ref RecordList<TtCsRow>? rows);
    partial void OpenDaoHieu(GameClient c, bool join);

    // The main menu's tiles and the sheets that open one another: the features' openers (each calls CloseMenu,
    // sets its own flag and asks what it shows).
    partial void OpenDungeonHook(GameClient c);
    partial void OpenDaToaHook(GameClient c);
    partial void OpenTddHook(GameClient c);
    partial void OpenKbmHook(GameClient c);
    partial void OpenAnhNhiHook(GameClient c);
    partial void OpenLcdgHook(GameClient c);
    partial void OpenPetHook(GameClient c);
    partial void OpenTitlesHook(GameClient c);
    partial void OpenSkinHook(GameClient c);
    partial void OpenCbHook(GameClient c);
    partial void OpenTbdHook(GameClient c);
    partial void OpenVipHook(GameClient c);
    partial void OpenMembershipHook(GameClient c);
    partial void OpenGrowthHook(GameClient c);
    partial void OpenKimHook(GameClient c);
    partial void OpenMarketHook(GameClient c);
    partial void OpenPartyHook(GameClient c);
    partial void OpenSectHook(GameClient c);
    partial void OpenGuildHook(GameClient c);
    internal partial void OpenKdp(GameClient c, int page);
    partial void OpenXh(GameClient c, int page);
    partial void OpenSocial(GameClient c, int page);
    partial void OpenShopTab(GameClient c, int tab);
    partial void ShopTabMacDinh(GameClient c, ref int tab);
    partial void AskRank(GameClient c);
    partial void AskRecipes(GameClient c);
    partial void ShopLoaded(GameClient c, ref bool loaded);

    // The views the tiles read, asked once they are missing (each keeps its own throttle).
    partial void AskLuckyIfNone(GameClient c);
    partial void AskSkinIfNone(GameClient c);
    partial void AskMoonIfNone(GameClient c);
    partial void AskTbd(GameClient c, bool force);

    // Badges, icons and visibility the features give the tiles.
    partial void SkinVisible(GameClient c, ref bool visible);
    partial void KdpMo(GameClient c, ref bool open);
    partial void KdpBadge(GameClient c, ref int n);
    partial void CbBadge(GameClient c, ref int n);
    partial void TbdBadge(GameClient c, ref int n);
    partial void XhBadge(GameClient c, ref int n);
    partial void CbItemIcon(string id, ref string key);
    partial void TbdIconKey(string id, ref string key);
    partial void XhMenuIcon(GameClient c, ref string key);

    // The features' pad pieces: the sect pad may take the gather slot, a dungeon's chests take it first; the
    // buttons by the hero (treasure dig, wasteland, secret realm) and the party invite over the pad.
    partial void DrawMonPad(GameClient c, Rect slot, bool flying);
    partial void DrawDunChestButton(GameClient c, Rect slot, ref bool took);
    partial void DrawTbdDao(GameClient c);
    partial void DrawTchNut(GameClient c);
    partial void DrawBcaNut(GameClient c);
    partial void DrawPartyInviteButton(GameClient c, float y);
}
