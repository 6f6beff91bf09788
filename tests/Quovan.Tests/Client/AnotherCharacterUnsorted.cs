namespace Quovan.Tests.Client;

/// <summary>
/// The renderer's and client's fields that still held the first character's mark after a change of character
/// and are not sorted yet: state of one character left in a loose field. A field leaves the list when it is
/// sorted: moved into its feature's kept state, or named in its group of <see cref="AnotherCharacterSorted"/>
/// with the reason it outlives the change. No field may join it.
/// </summary>
internal static class AnotherCharacterUnsorted
{
    internal static readonly HashSet<string> Fields = new(StringComparer.Ordinal)
    {
        "GameRenderer._anAskAt", "GameRenderer._anhAskAt", "GameRenderer._anhCuon", "GameRenderer._buffOpen",
        "GameRenderer._cbRevAsked", "GameRenderer._cdBam", "GameRenderer._clMonBac", "GameRenderer._clMonNoi",
        "GameRenderer._clMonTitles", "GameRenderer._clMonTt", "GameRenderer._clMonVang", "GameRenderer._csTienCuon",
        "GameRenderer._dhJoin", "GameRenderer._dtCuon", "GameRenderer._enhLuck", "GameRenderer._enhProt",
        "GameRenderer._eqNotice", "GameRenderer._ev7AskAt", "GameRenderer._gdSub", "GameRenderer._gdSubId",
        "GameRenderer._gdTab", "GameRenderer._growthAsked", "GameRenderer._growthAskedLevel",
        "GameRenderer._growthInitialScroll", "GameRenderer._growthPage", "GameRenderer._growthTipAt",
        "GameRenderer._hdCuon", "GameRenderer._hkReplyAt", "GameRenderer._kbmAskAt", "GameRenderer._kbmCuon",
        "GameRenderer._kdpBam", "GameRenderer._kdpModalI", "GameRenderer._kimAskAt", "GameRenderer._kimAskN",
        "GameRenderer._kmAskAt", "GameRenderer._kmBoard", "GameRenderer._knAskAt", "GameRenderer._knBam",
        "GameRenderer._knPopAt", "GameRenderer._lcAskAt", "GameRenderer._membershipAsked", "GameRenderer._menuCuon",
        "GameRenderer._menuNhom", "GameRenderer._mkAskAt", "GameRenderer._mkChipAt", "GameRenderer._mkPt",
        "GameRenderer._mkPtMax", "GameRenderer._monAnBuoc", "GameRenderer._monAnLuc", "GameRenderer._monAnRef",
        "GameRenderer._monSongLuc", "GameRenderer._petAskAt", "GameRenderer._phongAskAt", "GameRenderer._pickDeoLuc",
        "GameRenderer._pickMo", "GameRenderer._qcAskAt", "GameRenderer._qsAuto", "GameRenderer._qsDone",
        "GameRenderer._qsGiuBo", "GameRenderer._qsLoaded", "GameRenderer._qsTachSent", "GameRenderer._qsWaitAt",
        "GameRenderer._questAskAt", "GameRenderer._rwTipAt", "GameRenderer._rwTipDur", "GameRenderer._shopAskAt",
        "GameRenderer._shopAskN", "GameRenderer._slotPickSet", "GameRenderer._tbdXeAt", "GameRenderer._tbdXeId",
        "GameRenderer._tchBam", "GameRenderer._tddHoi", "GameRenderer._titleAskAt", "GameRenderer._tlGopN",
        "GameRenderer._towerScrollFrames", "GameRenderer._towerScrollKey", "GameRenderer._towerScrollTarget",
        "GameRenderer._tpbAmLuc", "GameRenderer._tthHoiLuc", "GameRenderer._vipCuonToi", "GameRenderer._vipFull",
        "GameRenderer._vipLinkToi", "GameRenderer._xhTapT",
    };
}
