namespace Quovan;

partial class GameRenderer
{
    /// <summary>Profession ids of the crafting sheet.</summary>
    public static readonly string[] CraftProfId = ["ren", "may", "dan", "phu"];

    /// <summary>Profession names, same order.</summary>
    public static readonly string[] CraftProfName = ["Rèn", "May vá", "Đan dược", "Phù chú"];

    /// <summary>Where each profession is taught, same order.</summary>
    public static readonly string[] CraftProfTeacher = ["thợ rèn Cù Hồng Liên ở Thanh Sơn Thôn", "Tôn Yến Chi ở Thanh Hà Trấn", "Tiểu Nhã ở Thanh Sơn Thôn hay Bạch Thảo Linh ở Thanh Hà Trấn", "Ninh Tố Huyền ở Thanh Hà Trấn"];

    /// <summary>The workbench of each profession, same order.</summary>
    public static readonly string[] CraftProfBench = ["lò rèn", "khung cửi", "đan lò", "phù đài"];
}
