/*
 * Keeps the cave domain's text colours, element colours and three tab titles as static read-only
 * values shared by its pages.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color KdpNgoc = new(0.05f, 0.3f, 0.26f, 1);

    /// <summary>
    /// Used for notices and for upgrade prices not yet met; a met price takes KdpVangMuc.
    /// </summary>
    public static readonly Color KdpSon = new(0.7f, 0.18f, 0.13f, 1);

    public static readonly Color KdpVangMuc = new(0.55f, 0.38f, 0.1f, 1);

    /// <summary>The cave domain's element colours, parallel to <see cref="KdpHanh"/>.</summary>
    public static readonly Color[] KdpHanhMau =
    [
        new(0.98f, 0.92f, 0.7f, 1), new(0.55f, 0.92f, 0.48f, 1), new(0.52f, 0.78f, 1, 1), new(1, 0.55f, 0.34f, 1), new(0.92f, 0.74f, 0.4f, 1),
    ];

    /// <summary>Cave domain tabs.</summary>
    public static readonly TabStrip KdpTabs = new("Động phủ", "Vườn và lò", "Khách");
}
