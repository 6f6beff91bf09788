using Quovan.Engine;

namespace Quovan;

// The page shown once the platform has stopped play: why, over the night backdrop.
public sealed partial class AuthScreen
{
    private GuiStyle? _stopText;

    private void DrawStopped(GameClient c, float uw, float uh)
    {
        NightStyles();
        if (_box != Box.None || _serverPicker)
        {
            BoxDone();
            _serverPicker = false;
        }

        DrawBackdrop(uw, uh);
        DrawLogo(uw, uh);
        _stopText ??= new GuiStyle(_tAcc!) { Alignment = TextAnchor.MiddleCenter, WordWrap = true };
        string reason = AuthText.Get(ZelvixClient.StopKey ?? "zx_stop_playtime");
        float w = Math.Min(380, uw - 32);
        Shadowed(new Rect((uw - w) / 2, uh / 2 - 40, w, 80), reason, _stopText, new Color(0, 0, 0, 0.8f));
    }
}
