/*
 * Holds the cave domain's drawing to zero garbage: each case brings the client into one view,
 * warms it up, then demands 240 frames without an allocation. A panel packet goes in through OnKdp
 * and a player record through the private ReadKdpSelf. The case name decides between opening a
 * sheet tab, adding a box to the record and making the map a flying one, and this has to happen
 * before the record is read.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Kdp;

/// <summary>Steady frames of the cave domain's tabs, its box, and its objects with their plates, the band and the pad button allocate nothing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kdp")]
public sealed class KdpFrameAllocationTests
{
    [Theory]
    [InlineData("home")]
    [InlineData("garden")]
    [InlineData("guests")]
    [InlineData("box")]
    [InlineData("world")]
    public void SteadyFrames_AllocateNothing(string open)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(430, 932);
        using var own = h;
        c.Self.tien = true;
        // Full rows stand beside bare ones, down to the empty {} entries in luong and lo, so the
        // frames also meet missing fields.
        c.OnKdp((Dictionary<string, object?>)MiniJson.Parse("""
            {"k":"kdp","mo":1,"co":1,"nha":1,"lt":12000,"cho":"tu_kim","choTen":"Tử Kim Nguyên","rev":3,"doiMs":90000000,"pc":"Cửa đá cổ chưa phá cấm.",
             "chos":[{"id":"tu_kim","n":"Tử Kim Nguyên","g":"Linh Trì","da":1,"mo":"Đồng cỏ tím"},{"id":"u_coc","n":"U Cốc","g":"Đan Phòng"}],
             "gian":[{"id":"tri","n":"Linh Trì","cap":1,"max":3,"nay":"+5%","sau":"+10%","gia":"4000 Linh Thạch","du":1},{"id":"dan","n":"Đan Phòng","cap":2,"max":2,"nay":"2 lò","why":"Đã tới cấp tối đa."},{"id":"vuon","n":"Dược Viên","cap":1,"max":2},{"id":"tran","n":"Hộ Phủ Trận"}],
             "vuon":{"dien":1,"dienMs":600000,"dienTen":"Linh Mễ","dienN":12,"luong":[{"thao":"linh_thao","n":"Linh Thảo","sl":3,"ms":7200000,"tuoi":2},{"thao":"x","n":"Tử Vân Chi","sl":3,"chin":1},{}],"thao":[{"id":"linh_thao","n":"Linh Thảo"},{"id":"x","n":"Tử Vân Chi"}]},
             "lo":[{"r":"hoi","n":"Hồi Khí Đan","ms":3600000,"rate":0.875},{}],"dan":[{"id":"hoi","n":"Hồi Khí Đan","rate":0.875,"du":1}],
             "loi":[{"n":"Lăng Vân","t":"Ghé thăm."},{"n":"Tiêu Dao","t":"Đẹp quá."}],"ban":[{"acc":"a","n":"Lăng Vân","co":1,"dl":1,"on":1,"cho":"Vân Đài"},{"acc":"b","n":"Mộ Dung"}],
             "mau":["Chào"],"luat":["Dời phủ bảy ngày một lần."]}
            """)!);
        var self = new Dictionary<string, object?>
        {
            ["kdp"] = MiniJson.Parse("""
                {"mo":1,"dot":1,"o":[{"id":"cua","k":"cua","x":20,"y":0,"g":1,"rd":1,"b":"Phá cấm"},{"id":"tn1","k":"tn","x":-60,"y":-60,"g":0,"s":1},{"id":"tn2","k":"tn","x":60,"y":-60,"g":2,"s":-1},
                 {"id":"tri","k":"tri","x":-150,"y":0,"n":"Linh Trì","g":1},{"id":"bia","k":"bia","x":150,"y":0,"n":"Bia"}],
                 "pc":{"vo":1,"ms":100000,"goi":"Kim sinh Thuỷ"}}
                """),
        };
        switch (open)
        {
            case "home" or "garden" or "guests":
                r.OpenKdp(c, open == "home" ? 0 : open == "garden" ? 1 : 2);
                break;
            // The box joins the record before it is read, because handing the same record object
            // in again changes nothing.
            case "box":
                ((Dictionary<string, object?>)self["kdp"]!)["bx"] = MiniJson.Parse("""{"id":"cua","ti":"Cửa đá cổ","tx":"Năm trận nhãn.","c":["Phá cấm","Xem lại"]}""");
                break;
            case "world":
                // A flying map, so the pad's slot is lent to the nearest object (the door).
                c.Maps[c.CurrentMapId!].fly = true;
                break;
        }

        // The method is private and found by its name as a string, so renaming it breaks this at
        // run time, not at compile time.
        typeof(GameClient).GetMethod("ReadKdpSelf", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(c, [self]);
        // One-time work, such as opening the view and filling caches, belongs in these frames;
        // done later, it would count against the measured ones.
        for (int i = 0; i < 600; i++) h.Frames(1);
        SteadyFrames.AssertAllocateNothing(240, _ => h.Frames(1));
        // Without this a sheet that had closed itself would pass for free, having drawn nothing.
        // The box and world cases must have no sheet open.
        Assert.Equal(open is "home" or "garden" or "guests", r.SheetIsOpen("kdp"));
        if (open == "world") Assert.Equal("cua", GameRenderer.KdpGan(c)?.id);
        c.Joined = false;
    }
}
