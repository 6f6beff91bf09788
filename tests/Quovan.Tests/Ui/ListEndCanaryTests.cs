using Quovan.Engine;
using Quovan.Tests.Render;

namespace Quovan.Tests.Ui;

/// <summary>
/// The list-end check's canary: a test-only list of ten thousand rows drawn through the list kit, sound (a row each) and
/// with the one fault (the whole list laid out as one row, which the kit holds to its tallest row): the check passes
/// the sound one and fails the other.
/// </summary>
[Collection(App.BootCollection.Name)]
[Trait("Feature", "UiKit")]
public sealed class ListEndCanaryTests
{
    private sealed class CanaryList(bool oneRow) : IRowHeights
    {
        private const int Rows = 10_000;
        private const float Row = 30;
        private readonly RowList _list = new();
        private Vector2 _scroll;

        public float RowHeight(int i, float w) => oneRow ? Rows * Row : Row;

        public void Draw(GameRenderer r)
        {
            var view = new Rect(40, 100, 300, 500);
            _list.Reset(oneRow ? 1 : Rows, 1, 280);
            _scroll = r.ScrollBegin("canary-end", view, new Rect(0, 0, 280, MathF.Max(_list.Total, view.Height)), _scroll);
            try
            {
                var (from, to) = _list.Visible(_scroll.Y, view.Height, this);
                for (int i = from; i < to; i++)
                {
                    if (!oneRow)
                    {
                        Label(_list.Top(i), i);
                        continue;
                    }

                    var (a, b) = RowList.Even(_scroll.Y, view.Height, Row, Rows);
                    for (int k = a; k < b; k++) Label(k * Row, k);
                }
            }
            finally
            {
                GUI.EndScrollView();
            }
        }

        private static void Label(float y, int k) => GUI.Label(new Rect(0, y, 280, Row), k == Rows - 1 ? "Hàng cuối" : "Hàng " + k);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheListEndCheck_PassesASoundList_AndFailsOneLaidOutAsOneRow(bool oneRow, bool shows)
    {
        using var rig = new RenderRig();
        var list = new CanaryList(oneRow);
        rig.R.StageWatch = s =>
        {
            if (s == "bảng") list.Draw(rig.R);
        };
        rig.H.Frames(2);
        Assert.Equal(shows, ListEnd.ShowsLast(rig, "Hàng cuối"));
        rig.R.StageWatch = null;
    }
}
