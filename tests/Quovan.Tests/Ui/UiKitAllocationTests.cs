/*
 * Measures the managed memory a warm panel allocates per frame, and checks when a replacement
 * picture name comes into use. The first test draws a mix of kit elements until the caches are
 * filled, then compares the thread's allocation counter around single frames. The second swaps the
 * picture loader for a stub and asks for the same name before and after the client's flag is set.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

[Collection(BootCollection.Name)]
[Trait("Feature", "UiKit")]
public sealed class UiKitAllocationTests
{
    [Fact]
    public void WarmPanel_AllocatesNothingPerFrame()
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        var st = new GuiStyle(GUI.skin.Label) { FontSize = 13 };
        string[] texts = ["Túi đồ", "Bạn lên cấp 12", "Chưa tải được danh sách máy chủ. Bấm chọn máy chủ để thử lại.", "Đóng"];
        var clicks = 0;
        Action draw = () =>
        {
            if (GUI.G.CurrentEvent.Type == EventType.Repaint) MatNen.Xoa();
            KhungTron.Ve("sheet_panel", new Rect(0, 0, 600, 400), 1);
            UiVe.Hop(new Rect(20, 20, 200, 40), UiVe.Kieu.Toi);
            UiVe.Thanh(new Rect(20, 70, 200, 16), 0.4f, Color.White, "40%", st);
            // Text and width both repeat every four lines, so the 40 lines use only four pairs of
            // text and width, from 80 to 200 units, and the warm-up frames meet them all.
            for (var i = 0; i < 40; i++) UiText.Line(new Rect(20, 100 + i * 6, 80 + i % 4 * 40, 16), texts[i % texts.Length], st, UiVe.ChuSang, 9);
            if (GUI.Button(new Rect(300, 20, 80, 30), texts[3])) clicks++;
            AgeBadge.Draw(new Rect(400, 20, 38, 24), 14);
        };
        // Five unmeasured frames let first-use work, such as filling caches, happen before
        // counting starts.
        for (var i = 0; i < 5; i++) ui.Frame(draw);
        // Frame by frame: an allocation of the drawing shows in every frame, while the runtime's own one-off
        // work (code recompiled at a higher tier under load) can land in any single frame.
        var dirty = new List<long>();
        for (var i = 0; i < 20; i++)
        {
            // The counter covers this thread only, and the list of dirty frames grows after the
            // difference is taken, so its own memory is not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            ui.Frame(draw);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) dirty.Add(bytes);
        }

        Assert.True(dirty.Count <= 1, "frames that allocated: " + string.Join(", ", dirty));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ImmortalChrome_IsUsedOnlyOnceItsPictureHasLoaded()
    {
        using var ui = new UiHost();
        var client = ui.Host.CreateObject("client").AddComponent<GameClient>();
        try
        {
            var loads = new List<string>();
            HudBank.Loader = (_, files, ok, _) => Load(files[0], ok, loads, ui);
            HudBank.BeginForTests("http://a/", ui.Runner);
            Assert.Equal("popup_detail_panel_v020", HudBank.Coi("popup_detail_panel_v020"));
            Assert.Empty(loads);
            client.Self.tien = true;
            // The first request with the flag set starts the load but still returns the plain
            // name; the replacement is returned from the next request on.
            Assert.Equal("popup_detail_panel_v020", HudBank.Coi("popup_detail_panel_v020"));
            Assert.Equal(["popup_detail_panel_tien_v001.png"], loads);
            Assert.Equal("popup_detail_panel_tien_v001", HudBank.Coi("popup_detail_panel_v020"));
        }
        finally
        {
            // Coi sees this client without being passed it, so the client is removed even when a
            // check fails.
            client.Owner.Destroy();
        }
    }

    /// <summary>
    /// An iterator's body runs only once it is advanced, so the file is recorded when the routine
    /// really starts, not when the loader is called.
    /// </summary>
    private static System.Collections.IEnumerator Load(string file, Action<string, Texture> ok, List<string> loads, UiHost ui)
    {
        loads.Add(file);
        ok(file, ui.Picture(4, 4, file));
        yield break;
    }
}
