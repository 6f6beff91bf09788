/*
 * Wraps the renderer's per-layer methods in delegates of one shared type, so that a sequence can
 * hold them side by side and run each with a renderer and a client. Both arrive as arguments and
 * nothing is captured, so one set of delegates serves any renderer instance. The fields only name
 * the calls: their order here does not decide the order in which layers run. Several features have
 * two entries, one ending in Hits and one in Draw, which lets the two calls take separate places
 * in a sequence. The client parameter is non-nullable, so a caller needs a client before running a
 * layer.
 */
namespace Quovan;

/// <summary>
/// The calls of the GUI pass's layers, made once: running the layer sequence allocates nothing.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// The static modifier makes the compiler reject a lambda that captures anything. A method
    /// group taken from a renderer would instead bind the delegate to that one instance.
    /// </summary>
    private static readonly Action<GameRenderer, GameClient> LayerLogin = static (r, c) => r.DrawLogin(c);
    private static readonly Action<GameRenderer, GameClient> LayerAskHits = static (r, c) => r.AskHits(c);
    private static readonly Action<GameRenderer, GameClient> LayerCdHits = static (r, c) => r.CdHits(c);
    private static readonly Action<GameRenderer, GameClient> LayerTchHits = static (r, c) => r.TchHits(c);
    private static readonly Action<GameRenderer, GameClient> LayerKdpHits = static (r, c) => r.KdpHits(c);
    private static readonly Action<GameRenderer, GameClient> LayerKyNgoHits = static (r, c) => r.KyNgoHits(c);
    private static readonly Action<GameRenderer, GameClient> LayerOfferHits = static (r, c) => r.OfferHits(c);
    private static readonly Action<GameRenderer, GameClient> LayerXhHits = static (r, c) => r.XhHits(c);
    private static readonly Action<GameRenderer, GameClient> LayerPartyHits = static (r, c) => r.PartyHits(c);
    /// <summary>
    /// PopWait takes no client; the discarded parameter keeps the delegate type equal to the other
    /// layers'.
    /// </summary>
    private static readonly Action<GameRenderer, GameClient> LayerPopWait = static (r, _) => r.PopWait();
    private static readonly Action<GameRenderer, GameClient> LayerPopCover = static (r, _) => r.PopCover();
    /// <summary>
    /// The badge's cell is computed from the static UI width and orientation, so UpdateLayout must
    /// have run for the current screen first. In portrait at width 430 the currency chip starts at
    /// x 314, y 140, which puts the badge at x 276, y 140.
    /// </summary>
    private static readonly Action<GameRenderer, GameClient> LayerAge = static (r, _) => r.DrawAgeHud();
    private static readonly Action<GameRenderer, GameClient> LayerXhMua = static (r, c) => r.DrawXhMua(c);
    private static readonly Action<GameRenderer, GameClient> LayerWorldLabels = static (r, c) => r.DrawWorldLabels(c);
    private static readonly Action<GameRenderer, GameClient> LayerLmLabels = static (r, c) => r.DrawLmLabels(c);
    private static readonly Action<GameRenderer, GameClient> LayerHud = static (r, c) => r.DrawHud(c);
    private static readonly Action<GameRenderer, GameClient> LayerDoKiep = static (r, c) => r.DrawDoKiepGui(c);
    private static readonly Action<GameRenderer, GameClient> LayerGuildBands = static (r, c) => r.DrawGuildBands(c);
    private static readonly Action<GameRenderer, GameClient> LayerSbBand = static (r, c) => r.DrawSbBand(c);
    private static readonly Action<GameRenderer, GameClient> LayerTchBand = static (r, c) => r.DrawTchBand(c);
    private static readonly Action<GameRenderer, GameClient> LayerCtBand = static (r, c) => r.DrawCtBand(c);
    private static readonly Action<GameRenderer, GameClient> LayerLmBand = static (r, c) => r.DrawLmBand(c);
    private static readonly Action<GameRenderer, GameClient> LayerBuff = static (r, c) => r.DrawBuffPanel(c);
    private static readonly Action<GameRenderer, GameClient> LayerTarget = static (r, c) => r.DrawTargetBar(c);
    private static readonly Action<GameRenderer, GameClient> LayerPad = static (r, c) => r.DrawPad(c);
    private static readonly Action<GameRenderer, GameClient> LayerSheets = static (r, c) => r.DrawSheets(c);
    /// <summary>
    /// Separate from LayerAskHits, so moving one in a sequence leaves the other where it was.
    /// </summary>
    private static readonly Action<GameRenderer, GameClient> LayerAskDraw = static (r, c) => r.AskDraw(c);
    private static readonly Action<GameRenderer, GameClient> LayerCdDraw = static (r, c) => r.CdDraw(c);
    private static readonly Action<GameRenderer, GameClient> LayerTchDraw = static (r, c) => r.TchDraw(c);
    private static readonly Action<GameRenderer, GameClient> LayerKdpDraw = static (r, c) => r.KdpDraw(c);
    private static readonly Action<GameRenderer, GameClient> LayerKyNgoDraw = static (r, c) => r.KyNgoDraw(c);
    private static readonly Action<GameRenderer, GameClient> LayerOfferDraw = static (r, c) => r.OfferDraw(c);
    private static readonly Action<GameRenderer, GameClient> LayerXhDraw = static (r, c) => r.XhDraw(c);
    private static readonly Action<GameRenderer, GameClient> LayerNet = static (r, c) => r.DrawNetOverlay(c);
    private static readonly Action<GameRenderer, GameClient> LayerSfx = static (r, c) => r.SfxWatch(c);
}
