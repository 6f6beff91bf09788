/*
 * Supplies fixed, opaque colours for the prestige sheet: DlpSon draws board headings, DlpVang the
 * granted titles.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color DlpSon = new(0.62f, 0.14f, 0.12f, 1);

    public static readonly Color DlpNgoc = new(0.1f, 0.4f, 0.36f, 1);

    public static readonly Color DlpVang = new(0.76f, 0.55f, 0.16f, 1);
}
