namespace Quovan.Tests.Client;

/// <summary>
/// The renderer's and client's fields that keep their value across a change of character on purpose, in groups by
/// their reason. They stay marked in the round, so the drawn and sent checks still read what they hold.
/// </summary>
internal static class AnotherCharacterSorted
{
    /// <summary>
    /// Caches of drawn text, rows and layout keyed by what they are built from: the view object or its revision,
    /// the numbers, names or ids they print, the language. A second character's view, numbers and names differ from
    /// the key, so the next build replaces them; where they are the same, so is the text.
    /// </summary>
    internal static readonly string[] KeyedCaches =
    [
        "GameClient._hoangCdLang", "GameRenderer._askTitle", "GameRenderer._askTitleOf", "GameRenderer._autoDanChu",
        "GameRenderer._autoDanChuTen", "GameRenderer._autoDanCon", "GameRenderer._autoDanDa",
        "GameRenderer._autoDanTen", "GameRenderer._autoDanTu", "GameRenderer._autoWhyChu", "GameRenderer._autoWhyDa",
        "GameRenderer._autoWhyLang", "GameRenderer._autoWhyOf", "GameRenderer._autoWhyText",
        "GameRenderer._bcaChuLang", "GameRenderer._cbChests", "GameRenderer._cbChestsOf", "GameRenderer._gdBldCount", "GameRenderer._gdBldRowsOf", "GameRenderer._gdResPick", "GameRenderer._gdResPickId", "GameRenderer._gdResPickOf", "GameRenderer._dlgShownFor", "GameRenderer._dlgShown", "GameRenderer._partyPickView", "GameRenderer._partyPickId", "GameRenderer._ivMade",
        "GameRenderer._partyPickCount", "GameRenderer._partyPickRow", "GameRenderer._clSoOf", "GameRenderer._clTaskOf", "GameRenderer._craftAnyRefine",
        "GameRenderer._craftRowsN", "GameRenderer._craftRowsTab", "GameRenderer._craftUpgrades",
        "GameRenderer._ctkLadderOf", "GameRenderer._dauChu", "GameRenderer._dauPhu", "GameRenderer._dockChuLang",
        "GameRenderer._doiThanIcon", "GameRenderer._doiThanOf", "GameRenderer._dunChestName",
        "GameRenderer._dunChestNameOf", "GameRenderer._dunChuLang", "GameRenderer._duyenRowsOf",
        "GameRenderer._duyenRowsTab", "GameRenderer._gdTaskCount", "GameRenderer._gdWeekMadeOf", "GameRenderer._gdAucSelOf", "GameRenderer._gdAucSel", "GameRenderer._gdAucSelId", "GameRenderer._gdAucRowsOf", "GameRenderer._gdAucCount", "GameRenderer._gdAucFilterOf", "GameRenderer.GdWideAucDrawn", "GameRenderer.TowerDetailRows", "GameRenderer._haiTen",
        "GameRenderer._haiTenOf", "GameRenderer._heroArt", "GameRenderer._hkChuOf", "GameRenderer._hkHave",
        "GameRenderer._hkPrice", "GameRenderer._hkRollBtn", "GameRenderer._hkTextLocks", "GameRenderer._hkTextOf",
        "GameRenderer._hostileWaveBoss", "GameRenderer._hostileWaveMap", "GameRenderer._hwFamilyCount",
        "GameRenderer._infoAtOf", "GameRenderer._infoPing", "GameRenderer._infoPingOf", "GameRenderer._infoScrollKey",
        "GameRenderer._infoSrv", "GameRenderer._infoSrvOf", "GameRenderer._infoVer", "GameRenderer._infoVerOf",
        "GameRenderer._kdpHopId", "GameRenderer._kdpHopKq", "GameRenderer._kdpHopN", "GameRenderer._kdpRowsOf",
        "GameRenderer._kenhChu", "GameRenderer._kenhOf", "GameRenderer._kenhPkOf", "GameRenderer._kmAwardsOf",
        "GameRenderer._kmDetailChu", "GameRenderer._kmDetailRow", "GameRenderer._knDem", "GameRenderer._knDemSo",
        "GameRenderer._knRulesV", "GameRenderer._luckyLinesKey", "GameRenderer._mEnh", "GameRenderer._mKey",
        "GameRenderer._mKind", "GameRenderer._mMain", "GameRenderer._mN", "GameRenderer._mSell", "GameRenderer._mTag",
        "GameRenderer._mTagW", "GameRenderer._mTien", "GameRenderer._mTitle", "GameRenderer._mailGifts",
        "GameRenderer._mailText", "GameRenderer._mailTextOf", "GameRenderer._mapRowsKinds",
        "GameRenderer._menuNhomHoaLang", "GameRenderer._mgLineCount", "GameRenderer._milRowsRank", "GameRenderer._milRowsAt", "GameRenderer._tbdHereOf", "GameRenderer._tbdHereMap", "GameRenderer._tbdHereAt",
        "GameRenderer._monPlotsOf", "GameRenderer._monRevOf", "GameRenderer._netLan", "GameRenderer._netLanLang", "GameRenderer._netLanOf",
        "GameRenderer._netSau", "GameRenderer._netSauLang", "GameRenderer._netSauOf", "GameRenderer._packTallOf",
        "GameRenderer._phongCellsMade", "GameRenderer._phongCellsOf", "GameRenderer._phongExtra",
        "GameRenderer._phongNameOf", "GameRenderer._phongTitle", "GameRenderer._phuHet", "GameRenderer._phuHetOf",
        "GameRenderer._phuHint", "GameRenderer._phuHintLabel", "GameRenderer._phuHintN", "GameRenderer._pickCo",
        "GameRenderer._pickKey", "GameRenderer._pickSig", "GameRenderer._pickTitle", "GameRenderer._pkDong",
        "GameRenderer._pkDongBonus", "GameRenderer._pkDongKey", "GameRenderer._popTitleLang",         "GameRenderer._ptyLang", "GameRenderer._ptyLinesLang", "GameRenderer._qsAutoLocked", "GameRenderer._qsLogSigOf", "GameRenderer._qsSigOf", "GameRenderer._qsSigned",
        "GameRenderer._qsStatus1", "GameRenderer._qsStatus2", "GameRenderer._qsStatusKey", "GameRenderer._qsStatusOf",
        "GameRenderer._qsTextOf", "GameRenderer._questRowsN", "GameRenderer._questRowsTab", "GameRenderer._rankLine",
        "GameRenderer._rankLineOf", "GameRenderer._sanMoTaKhoa", "GameRenderer._sealBonus", "GameRenderer._sealCross", "GameRenderer._sealKey", "GameRenderer._sealKeyOf", "GameRenderer._sealKeyT",
        "GameRenderer._sealNameOf", "GameRenderer._sealPct", "GameRenderer._sealRank", "GameRenderer._sealRankN",
        "GameRenderer._sealRankOf", "GameRenderer._sealRankRow", "GameRenderer._sealRankT", "GameRenderer._sealRowMade",
        "GameRenderer._sealRowOf", "GameRenderer._sealSub", "GameRenderer._sealSubOf", "GameRenderer._sealSubT",
        "GameRenderer._sealTitle", "GameRenderer._setLuc", "GameRenderer._setLucLang", "GameRenderer._setLucOf",
        "GameRenderer._setLv", "GameRenderer._setTen", "GameRenderer._setTenLang", "GameRenderer._setTenOf",
        "GameRenderer._setTien", "GameRenderer._shopCardsN", "GameRenderer._shopCardsTab", "GameRenderer._shopDotsOf",
        "GameRenderer._socialLeaves", "GameRenderer._stripKey", "GameRenderer._stripLine",
        "GameRenderer._stripName", "GameRenderer._stripPower", "GameRenderer._stripStat", "GameRenderer._tbHead",
        "GameRenderer._tbHeadEnlisted", "GameRenderer._tbHeadFaction", "GameRenderer._tbHeadL", "GameRenderer._tbHeadN",
        "GameRenderer._tbHeadRank", "GameRenderer._tbHeadRankNo", "GameRenderer._tbHeadSys", "GameRenderer._tbHeadTien",
        "GameRenderer._tbdMarkLeft", "GameRenderer._tbdMarkName", "GameRenderer._tbdMarkText", "GameRenderer._tbdRulesV",
        "GameRenderer._tchBandLine", "GameRenderer._tchBandOfBao", "GameRenderer._tchBandOfMap", "GameRenderer._tchDem",
        "GameRenderer._tchDemSo", "GameRenderer._tchXem", "GameRenderer._tchXemM", "GameRenderer._tchXemOfM",
        "GameRenderer._tchXemOfT", "GameRenderer._tchXemT", "GameRenderer._tddCdSn", "GameRenderer._tddCdSo",
        "GameRenderer._tddChuLang", "GameRenderer._tddSnSo", "GameRenderer._tddTui", "GameRenderer._tddTuiSo",
        "GameRenderer._thieuChu", "GameRenderer._thieuOf", "GameRenderer._tlResultOf", "GameRenderer._tlResultText",
        "GameRenderer._trangChet", "GameRenderer._trangTen", "GameRenderer._ttpDots", "GameRenderer._ttpDotsOf",
        "GameRenderer._ttpListOf", "GameRenderer._ttpResultOf", "GameRenderer._ttpResultText", "GameRenderer._ttpSub",
        "GameRenderer._ttpSubMin", "GameRenderer._ttpSubOf", "GameRenderer._tuiCat", "GameRenderer._tuiCo",
        "GameRenderer._tuiGear", "GameRenderer._tuiKy", "GameRenderer._tuiKyAt", "GameRenderer._tuiKyFrame",
        "GameRenderer._tuiKyKey", "GameRenderer._tuiODung", "GameRenderer._tuiSig", "GameRenderer._vipText",
        "GameRenderer._vipTextOf", "GameRenderer._waveIndexOf", "GameRenderer._waveIndexTier", "GameRenderer._xhPopSub",
        "GameRenderer._xhPopSubDl", "GameRenderer._xhPopSubLang", "GameRenderer._xhPopSubLv", "GameRenderer._xuyen",
        "GameRenderer._xuyenLang", "GameRenderer._xhPlatesLang", "GameRenderer._tuiLang", "GameRenderer._hkTextLang",
        // Results worked out once per view or own record (the rows a page lists, a list's ids as a set, the columns'
        // counts), keyed by the view object or the record's list, its arrival, length and last entry.
        "GameClient._tameMap", "GameRenderer.KbmVatDem", "GameRenderer._kbmVatDu", "GameRenderer._kbmVatDuOf", "GameRenderer._phongCellsLang", "GameRenderer._pickLang", "GameRenderer._tpbFam", "GameRenderer._tpbFamKey", "GameRenderer._tpbFamOf", "GameRenderer._tpbShown", "GameRenderer._tpbShownChon", "GameRenderer._tpbShownMade", "GameRenderer._tpbShownOf",
        "GameRenderer._cbMade", "GameRenderer._cbMadeOf", "GameRenderer._charmCount", "GameRenderer._charmFirst",
        "GameRenderer._charmOther", "GameRenderer._craftHeld", "GameRenderer._ev7Days", "GameRenderer._hwBadge",
        "GameRenderer._hwBadgeOf", "GameRenderer._moonFamOf",
        "GameRenderer._moonFamPicked", "GameRenderer._moonFamRows", "GameRenderer._pickedRow", "GameRenderer._pickedRowKey",
        "GameRenderer._travelSet", "GameRenderer._vipFactsLv", "GameRenderer._vipFactsOf",
        "GameRenderer._gdTallyOf", "GameRenderer._gdClaimDay", "GameRenderer._gdClaimWeek", "GameRenderer._gdDone",
        "GameRenderer._gongOf", "GameRenderer._gongRowsH", "GameRenderer._kdpCapsOf", "GameRenderer._kdpDanCap",
        "GameRenderer._kdpVuonCap", "GameRenderer._mgDotPieces", "GameRenderer._mgDotQuests",
        // Read-only tables and arrays of texts, icons, art and rows, each entry keyed by the id, figures, record or
        // language it was made from.
        "GameClient._hoangCd", "GameRenderer._attackIcons", "GameRenderer._bangNhan", "GameRenderer._bdLinkIdx",
        "GameRenderer._bdPhongVung", "GameRenderer._bkNangToaDo", "GameRenderer._clSo", "GameRenderer._clTaskCount",
        "GameRenderer._clWallet", "GameRenderer._congNhan", "GameRenderer._csVals", "GameRenderer._dtMocChu", "GameRenderer._dtThem", "GameRenderer._gdClockSizes",
        "GameRenderer._gdRowIcon", "GameRenderer._gdRowInk", "GameRenderer._gdRowText", "GameRenderer._gdWeekMade",
        "GameRenderer._hdHuyCache", "GameRenderer._hdHuyOf", "GameRenderer._hkChu", "GameRenderer._hkCurText",
        "GameRenderer._hkNuText", "GameRenderer._itemIcons", "GameRenderer._kcMob", "GameRenderer._kcNguoi",
        "GameRenderer._kdpArt", "GameRenderer._kdpMatChu", "GameRenderer._kenhNgan", "GameRenderer._kenhNganOf",
        "GameRenderer._kenhNguoi", "GameRenderer._kenhNguoiOf", "GameRenderer._kenhSo", "GameRenderer._kenhTen",
        "GameRenderer._lmLoi", "GameRenderer._lmVanh",
        "GameRenderer._lt", "GameRenderer._luckyLines", "GameRenderer._mapNhom", "GameRenderer._mapQuaiCache",
        "GameRenderer._mapTenLv", "GameRenderer._mgIconPath", "GameRenderer._mkShort",
        "GameRenderer._mobNhan", "GameRenderer._monNhan", "GameRenderer._mrNhomMap", "GameRenderer._packTall", "GameRenderer._panoKeys",
        "GameRenderer._phongCellTxt", "GameRenderer._phongTxt", "GameRenderer._popTitles", "GameRenderer._ptyLines",
        "GameRenderer._rankIcons", "GameRenderer._scrolledLines", "GameRenderer._setCounts", "GameRenderer._setTitles",
        "GameRenderer._shortNames", "GameRenderer._skillIcons", "GameRenderer._slotSo", "GameRenderer._soNhan",
        "GameRenderer._soTam", "GameRenderer._statSplit", "GameRenderer._subDong", "GameRenderer._tbdNutKeys",
        "GameRenderer._tcHang", "GameRenderer._tchMauOf", "GameRenderer._tchMauText", "GameRenderer._tchTuOf",
        "GameRenderer._tchTuText", "GameRenderer._tddDiem", "GameRenderer._tddNut", "GameRenderer._tickRest",
        "GameRenderer._tileKeys", "GameRenderer._tlIconKeys", "GameRenderer._tlNums", "GameRenderer._ttpCounts",
        "GameRenderer._upper", "GameRenderer._xhIconItems", "GameRenderer._xhIconKeys", "GameRenderer._xhPlotMins",
        "GameRenderer._xhPlotOf", "GameRenderer._xhPlotS"
    ];

    /// <summary>
    /// The draw pass's own records: the view, cast or flags a body is drawn with, set by the pass before it reads
    /// them, and where the last pass laid its controls out (rectangles, heights, matrices, frame numbers), written
    /// again by the next pass that draws them.
    /// </summary>
    internal static readonly string[] PassRecords =
    [
        "GameRenderer._ev7AwardsView", "GameRenderer._ev7AwardsAt",
        "GameRenderer._anhTong", "GameRenderer._anhView", "GameRenderer._arenaCuonVe", "GameRenderer._arenaView", "GameRenderer._buffPages",
        "GameRenderer._autoNoi", "GameRenderer._btCuon", "GameRenderer._cbV", "GameRenderer._charVeLuc",
        "GameRenderer._clScrollAt", "GameRenderer._clScrollY0", "GameRenderer._clV", "GameRenderer._clipNow",
        "GameRenderer._congMoi", "GameRenderer._cotCuon", "GameRenderer._cotCuonVe", "GameRenderer._cotDoi",
        "GameRenderer._cotHc", "GameRenderer._cotPhuH", "GameRenderer._cotPhuToi", "GameRenderer._cotSaveM",
        "GameRenderer._cotSaveUh", "GameRenderer._cotSaveUw", "GameRenderer._cotThoat", "GameRenderer._cotTruoc",
        "GameRenderer._cotX", "GameRenderer._ctkTien", "GameRenderer._ctkV", "GameRenderer._dailyM",
        "GameRenderer._dlpV", "GameRenderer._dtTong", "GameRenderer._evMeasure", "GameRenderer._fxBoost",
        "GameRenderer._fxCast", "GameRenderer._gdAskFrame", "GameRenderer._gdAskOpen", "GameRenderer._gdContentH",
        "GameRenderer._gdInScroll", "GameRenderer._gdView", "GameRenderer._ghiScroll", "GameRenderer._giftFieldM",
        "GameRenderer._giftFieldR", "GameRenderer._growthInView", "GameRenderer._growthView", "GameRenderer._hdGiu",
        "GameRenderer._hdVeKhung", "GameRenderer._hdVeN", "GameRenderer._heroGeo", "GameRenderer._hoatDongR", "GameRenderer._hostilePieces", "GameRenderer._hwV", "GameRenderer._iconFallback",
        "GameRenderer._infoY", "GameRenderer._kbmTong", "GameRenderer._kbmView", "GameRenderer._kdpV",
        "GameRenderer._kmViewH", "GameRenderer._knViewH", "GameRenderer._luckyV", "GameRenderer._luckyWide",
        "GameRenderer._mCot", "GameRenderer._mI", "GameRenderer._mNhomTruoc", "GameRenderer._mOH", "GameRenderer._mOW",
        "GameRenderer._mRong", "GameRenderer._mSoCot", "GameRenderer._mView", "GameRenderer._mY",
        "GameRenderer._menuCao", "GameRenderer._mgV", "GameRenderer._mkBody", "GameRenderer._mkChipShown",
        "GameRenderer._mkDetailH", "GameRenderer._mobBodyId", "GameRenderer._monKhung", "GameRenderer._monNhipKhung",
        "GameRenderer._monNhipR", "GameRenderer._monNutKhung", "GameRenderer._monNutR", "GameRenderer._monTong",
        "GameRenderer._monViewH", "GameRenderer._moonV", "GameRenderer._mt", "GameRenderer._partyViewH",
        "GameRenderer._pdy", "GameRenderer._ptUsed", "GameRenderer._qcR", "GameRenderer._qsList", "GameRenderer._qtyB1",
        "GameRenderer._qtyB1On", "GameRenderer._qtyB2", "GameRenderer._qtyBox", "GameRenderer._qtyFrame",
        "GameRenderer._qtyN1", "GameRenderer._qtyN2", "GameRenderer._qtyOn", "GameRenderer._qtyPress",
        "GameRenderer._qtyPressAt", "GameRenderer._rideAll", "GameRenderer._sectBody", "GameRenderer._sectViewH",
        "GameRenderer._sfxChar", "GameRenderer._sheetMatrix", "GameRenderer._shopCuonVe", "GameRenderer._shopView",
        "GameRenderer._tbdInScroll", "GameRenderer._tbdView", "GameRenderer._titleView", "GameRenderer._tlV",
        "GameRenderer._towerCuonVe", "GameRenderer._towerView", "GameRenderer._ttpV", "GameRenderer._tvCf",
        "GameRenderer._tvLi", "GameRenderer._tvMine", "GameRenderer._tvP", "GameRenderer._used", "GameRenderer._vfxK",
        "GameRenderer._vipCuonVe", "GameRenderer._vipQuaNgayY", "GameRenderer._vipView", "GameRenderer._waveHudRect",
        "GameRenderer._waveView", "GameRenderer._xhV",
        // Read-only lists, arrays and rectangles a pass fills before it reads them (the rows it shows, the places it
        // drew, scratch lists), and the pop-ups' and confirm boxes' shown times, keyed by what each box shows.
        "GameClient._cdGone", "GameRenderer._autoHang", "GameRenderer._bdDuoi", "GameRenderer._bdGanD", "GameRenderer._bdGanQ", "GameRenderer._bdKho",
        "GameRenderer._bdKhus", "GameRenderer._bdLinkR", "GameRenderer._bdLinks", "GameRenderer._bdTren",
        "GameRenderer._boxWait", "GameRenderer._bubbleGone", "GameRenderer._craftRows", "GameRenderer._duyenRows",
        "GameRenderer._gdFilterW", "GameRenderer._hdVeO", "GameRenderer._kmPts", "GameRenderer._knDivine", "GameRenderer._knRows",
        "GameRenderer._knSect", "GameRenderer._knTier", "GameRenderer._ltView", "GameRenderer._mapRows",
        "GameRenderer._mapSorted", "GameRenderer._milRows", "GameRenderer._tbdHere", "GameRenderer._monPlots", "GameRenderer._mrAside",
        "GameRenderer._mrKhu", "GameRenderer._oHud", "GameRenderer._pickLine", "GameRenderer._pickList",
        "GameRenderer._plateTop", "GameRenderer._pops", "GameRenderer._qsChipHit", "GameRenderer._questCounts",
        "GameRenderer._questRows", "GameRenderer._ruVat", "GameRenderer._ruX", "GameRenderer._sbChestNow",
        "GameRenderer._sbGone", "GameRenderer._tddNhan", "GameRenderer._tuiNut", "GameRenderer._tuiONut",
        "GameRenderer._tuiRows", "GameRenderer._ttpRows", "GameRenderer._tvScratch", "GameRenderer._waveCards",
        "GameRenderer._waveDe"
    ];

    /// <summary>
    /// Log-once keys and diagnostics: what was last written to the log or counted for a check (the growth fund's
    /// and cards' answer stamps serve only as such keys), so a repeat is not written again.
    /// </summary>
    internal static readonly string[] LogOnce =
    [
        "GameClient.GrowthReplyAt", "GameClient.KcCorrN", "GameClient.KcCorrX", "GameClient.KcCorrY",
        "GameClient.MembershipReplyAt", "GameClient._longMapLogged", "GameClient._longTypeLogged",
        "GameRenderer.GdMemDrawn", "GameRenderer.UltDimShown", "GameRenderer.UltFlashShown", "GameRenderer._anhLog",
        "GameRenderer._anhLogNow", "GameRenderer._arenaGhi", "GameRenderer._bdLog", "GameRenderer._bdLogKhu",
        "GameRenderer._bdLogLinks", "GameRenderer._bdLogMo", "GameRenderer._bdLogN", "GameRenderer._bdLogR",
        "GameRenderer._bdLogTranh", "GameRenderer._bdLogVung", "GameRenderer._bkNangLogAt", "GameRenderer._btLogParts",
        "GameRenderer._clMonLog", "GameRenderer._clMonLogNow", "GameRenderer._clProfLogged", "GameRenderer._dailyLog",
        "GameRenderer._dailyLogKey", "GameRenderer._dhLogged", "GameRenderer._dtGhiChu", "GameRenderer._dtGhiCo",
        "GameRenderer._dtGhiKhoa", "GameRenderer._ev7Ghi", "GameRenderer._ev7LogKey", "GameRenderer._fxArrivals",
        "GameRenderer._fxMode", "GameRenderer._fxSkill", "GameRenderer._gdGhi", "GameRenderer._gdGhiKey",
        "GameRenderer._growthGhi", "GameRenderer._growthLog", "GameRenderer._growthLogAgain", "GameRenderer._hdGhi",
        "GameRenderer._hwGheoGhi", "GameRenderer._kbmLog", "GameRenderer._kbmLogNow", "GameRenderer._kdpHopLog",
        "GameRenderer._kdpNutLog", "GameRenderer._mGhi", "GameRenderer._membershipGhi", "GameRenderer._membershipLog",
        "GameRenderer._menuLogged", "GameRenderer._menuLoggedCount", "GameRenderer._monNhipLog",
        "GameRenderer._nguKiemLog", "GameRenderer._npcLogNoi", "GameRenderer._qsLogFlags", "GameRenderer._qsLogKeep",
        "GameRenderer._qsLogKinds", "GameRenderer._qsLogScroll", "GameRenderer._qsLogUh",
        "GameRenderer._ruLog", "GameRenderer._ruLogAt", "GameRenderer._ruSig", "GameRenderer._ruWord",
        "GameRenderer._sanGhi", "GameRenderer._shopGhi", "GameRenderer._shopLogKey", "GameRenderer._tbdLog",
        "GameRenderer._tbdLogNow", "GameRenderer._tchNutLog", "GameRenderer._tchNutLogR", "GameRenderer._tddChong",
        "GameRenderer._tddNhanLog", "GameRenderer._tddNhanSo", "GameRenderer._tmLogKey", "GameRenderer._toaGhi",
        "GameRenderer._towerGhi", "GameRenderer._towerLogKey", "GameRenderer._vipGhi", "GameRenderer._vipLogKey",
        "GameRenderer._vtGhi", "GameRenderer._waveBacLog", "GameRenderer._waveLogLang", "GameRenderer._waveLogPanel",
        "GameRenderer._xhHopLog", "GameRenderer._xhPopLog",
        // Read-only sets and tables of what was logged once (pictures that failed, weapons, tribulations, spirit veins,
        // techniques seen).
        "GameClient._boundLogged", "GameRenderer._bcaLog", "GameRenderer._bdCap", "GameRenderer._bkGhi", "GameRenderer._guiFailed",
        "GameRenderer._kiepGhi", "GameRenderer._kiepGhiLuc", "GameRenderer._lmGhi", "GameRenderer._lmcAt",
        "GameRenderer._lmcGhi", "GameRenderer._lmcLuc", "GameRenderer._tSeen", "GameRenderer._tvSeen",
        "GameRenderer._vfxLoi", "GameRenderer._worldFailed"
    ];

    /// <summary>
    /// The process's and the device's: a launch value read once a run, fonts and languages tried once, the stick,
    /// touches, text focus, the NPC a held F last opened (forgotten as the key is let go), the flying sword's press
    /// window, the effect preview tool, the quest tracker's folding
    /// (a stored setting), the notice of a damaged file of the device's (its texts and when it came up).
    /// </summary>
    internal static readonly string[] Device =
    [
        "GameRenderer._fnLang", "GameRenderer._fnTitle", "GameRenderer._fnFate", "GameRenderer._fnSince",
        "GameClient._nkBam", "GameClient._nkBamUntil", "GameRenderer._anhMoUrl", "GameRenderer._bkMoUrl",
        "GameRenderer._chamLuc", "GameRenderer._clMoUrl", "GameRenderer._dlpMoUrl", "GameRenderer._fontBoldTried", "GameRenderer._goChuFrame",
        "GameRenderer._growthFontTried", "GameRenderer._hwMoUrl", "GameRenderer._joyDx", "GameRenderer._joyDy",
        "GameRenderer._joyOrigin", "GameRenderer._kbmMoUrl", "GameRenderer._kdpMoUrl", "GameRenderer._langZhTried",
        "GameRenderer._mgMoUrl", "GameRenderer._mkMoUrl", "GameRenderer._padChamLuc", "GameRenderer._pvAt",
        "GameRenderer._pvChecked", "GameRenderer._pvDummy", "GameRenderer._pvGap", "GameRenderer._pvIdx",
        "GameRenderer._pvLoop", "GameRenderer._pvNext", "GameRenderer._pvOn", "GameRenderer._pvTien",
        "GameRenderer._questMin", "GameRenderer._tpbMoUrl", "GameRenderer._ttpMoUrl", "GameRenderer._warmAt",
        "GameRenderer._xhDownFrame", "GameRenderer._xhDownOk", "GameRenderer._xhDownPos", "GameRenderer._xhDownT", "GameRenderer._xhMoUrl",
        // The effect preview tool's foes and list.
        "GameRenderer._pvFoes", "GameRenderer._pvList"
    ];

    /// <summary>
    /// Effects drawn from the live world around the player: the weather, the tribulation's flashes and dims, the
    /// friendship rain's strength and firework beat, the followers' step clock. The world in view sets or fades them
    /// each frame; the ends of those a character started are forgotten on leaving.
    /// </summary>
    internal static readonly string[] WorldEffects =
    [
        "GameRenderer._followAt", "GameRenderer._followDt", "GameRenderer._kiepDazHet", "GameRenderer._kiepDim",
        "GameRenderer._kiepDimTint", "GameRenderer._kiepFlash", "GameRenderer._kiepMeKq", "GameRenderer._kiepMeN",
        "GameRenderer._kiepMeT", "GameRenderer._kiepMeTo", "GameRenderer._kiepTiaLuc", "GameRenderer._kiepTint",
        "GameRenderer._ktAmLen", "GameRenderer._ktAmRoi", "GameRenderer._ktChop", "GameRenderer._ktHacHen",
        "GameRenderer._ktHacLuc", "GameRenderer._ktHoSo", "GameRenderer._ktLan", "GameRenderer._ktMap",
        "GameRenderer._ktSetHen", "GameRenderer._ktSetLuc", "GameRenderer._ktSetO", "GameRenderer._ktSetX",
        "GameRenderer._ktTichLen", "GameRenderer._ktTichRoi", "GameRenderer._xhMuaMat", "GameRenderer._xhPhaoKe",
        // Read-only tables of the world's effects by player, NPC or portal id: followers, swings, rings, the NPCs' idle
        // beats, weather pieces, particles, the map's built gates and ground.
        "GameRenderer._anFollow", "GameRenderer._anhFollow", "GameRenderer._basicFx", "GameRenderer._bkBayToi", "GameRenderer._bmFollow",
        "GameRenderer._cbFxDrop", "GameRenderer._cbFxOn", "GameRenderer._cbFxSeen",         "GameRenderer._followGone", "GameRenderer._fxHienGone", "GameRenderer._kiepDaDanh",
        "GameRenderer._kiepT0", "GameRenderer._ktBuomGoc", "GameRenderer._ktHat", "GameRenderer._ktTroi",
        "GameRenderer._lastBossTells", "GameRenderer._lastSwing", "GameRenderer._lmVongAt", "GameRenderer._lmVongKey",
        "GameRenderer._monDiChuyen", "GameRenderer._nkNo", "GameRenderer._npcCau", "GameRenderer._npcChaoLuc",
        "GameRenderer._npcHen", "GameRenderer._npcLan", "GameRenderer._npcNoiLuc",         "GameRenderer._phongFollow", "GameRenderer._pts", "GameRenderer._tChain",
        "GameRenderer._tvGone", "GameRenderer._xhPlates"
    ];

    /// <summary>
    /// The client's answer counters and send stamps: counted and compared only for a change, read only while their
    /// request is in flight (a flight is forgotten with the views on leaving) or within seconds of it, or only
    /// written. They count the server's answers, not anything the character chose.
    /// </summary>
    internal static readonly string[] AnswerCounters =
    [
        "GameClient.ArenaDuels", "GameClient.CbAnswers", "GameClient.Joins",
        "GameClient.KdpAnswers", "GameClient.KdpPanels", "GameClient.SbGoAnswers",
        "GameClient._cbSentAnswers", "GameClient._dailyAnswers", "GameClient._heldReceived",
        "GameClient._potWaitAt", "GameClient._potWaitSig", "GameClient._skillWaitAt", "GameClient._skillWaitSig",
        "GameClient._xhSentAnswers"
    ];

    /// <summary>
    /// Types whose every instance is a cache of drawn text, rows or layout keyed by what it was built from (the
    /// numbers, texts or view record it was given, the language, the width): the next build for another
    /// character's values replaces what it holds, and where the values are the same, so is the text. A read-only
    /// field of one of these types (or an array of them) is sorted by its type.
    /// </summary>
    internal static readonly string[] CacheTypes =
    [
        "CbRowsOf", "ChuDem", "ChuNho", "ColumnList", "EventLists", "EventTexts", "GdMemGroups", "HudChu", "KbmSatHeights",
        "KmAwardRows", "PetHeights", "RowList", "SbLineHeights", "SkinTexts", "SockText", "TchLbTexts", "TpbTexts", "TtpPlan",
        "WrapRowsH"
    ];

    /// <summary>
    /// The client's answer queues and event actions: how many answers and results came and when the last action
    /// went. They count the server's answers, not anything the character chose; the action in flight is forgotten
    /// with the views on leaving.
    /// </summary>
    internal static readonly string[] AnswerTypes = ["Answers", "EventAction"];

    /// <summary>Every sorted type, for the check.</summary>
    internal static readonly HashSet<string> Types = new([.. CacheTypes, .. AnswerTypes], StringComparer.Ordinal);

    /// <summary>The name a field of <paramref name="t"/> is sorted by: its element type's for an array or list.</summary>
    internal static string TypeName(Type t) =>
        t.IsArray ? TypeName(t.GetElementType()!) : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? TypeName(t.GetGenericArguments()[0]) : t.Name;

    /// <summary>
    /// The NPC dialog the server sent last: read only while it is open (leaving the world shuts it), and the dialog
    /// packet that opens it again writes every one of its fields.
    /// </summary>
    internal static readonly string[] WrittenWhole = ["GameClient.Dialog"];

    /// <summary>
    /// Choices the game keeps for the whole run of the program, whoever plays: the character sheet's stats page (basic
    /// or five elements), a way of reading the sheet that carries nothing of the character who chose it.
    /// </summary>
    internal static readonly string[] KeptForTheRun = ["GameRenderer._csTrang"];

    /// <summary>
    /// What the renderer has made ready for any world, whoever plays: the classes whose technique art and effects are
    /// loaded, the world's sprite pool reserved. A second character finds them ready, which is what they are for; they
    /// carry nothing of the character who first entered.
    /// </summary>
    internal static readonly string[] MadeReady = ["GameRenderer._artWarm", "GameRenderer._fxWarm", "GameRenderer._tvWarm", "GameRenderer._tvWarmedAll", "GameRenderer._reserved", "GameRenderer._xhHopIcons"];

    /// <summary>
    /// The server's fixed texts, the same for every player: the guestbook's note templates and words, replaced only
    /// by a record that sends new ones.
    /// </summary>
    internal static readonly string[] ServerTexts = ["GameClient.TchMau", "GameClient.TchTu"];

    /// <summary>Every sorted field, for the check.</summary>
    internal static readonly HashSet<string> Fields = new([.. KeyedCaches, .. PassRecords, .. LogOnce, .. Device, .. WorldEffects, .. AnswerCounters, .. WrittenWhole, .. KeptForTheRun, .. MadeReady, .. ServerTexts], StringComparer.Ordinal);
}
