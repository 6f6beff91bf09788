namespace Quovan.Engine;

/// <summary>Scroll views, sliders and scroll bars.</summary>
public sealed partial class Gui
{
    private const float ScrollWheelStep = 20f;
    private const float DefaultBarThickness = 12f;
    private const int MaxScrollViews = 16;

    private readonly Dictionary<int, ScrollState> _scrollStates = new();
    private readonly ScrollFrame[] _scrollStack = new ScrollFrame[MaxScrollViews];
    private int _scrollDepth;
    private float _dragOffset;

    // The box the last repaint drew over everything (draw space), if any: the wheel reaches only what lies inside it.
    private Rect? _wheelCover;

    private struct ScrollState
    {
        public bool Apply;
        public Vector2 Position;
    }

    private struct ScrollFrame
    {
        public int Id;
        public Rect Position;
        public Rect Clip;
        public Rect View;
        public Vector2 Scroll;
        public int ClipDepth;

        // What a watched view tells at its end (see ScrollWatch): where it shows, its content on the screen, its
        // farthest position, and the bounds of what was laid out in it.
        public bool Watched;
        public Rect Shown;
        public Rect Content;
        public Vector2 Max;
        public Rect Laid;
        public bool AnyLaid;
    }

    /// <summary>How many of the open scroll views are watched (their draws are noted while any is).</summary>
    private int _watchedScrolls;

    /// <summary>
    /// Told, on a repaint, of each scroll view with more content than it shows, as it closes: where it shows, its
    /// scroll position and content, and what was laid out in it (see <see cref="ScrollSeen"/>). Null: nothing is computed.
    /// </summary>
    public Action<ScrollSeen>? ScrollWatch { get; set; }

    public Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect)
        => BeginScrollView(position, scrollPosition, viewRect, false, false, Skin.HorizontalScrollbar, Skin.VerticalScrollbar);

    public Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical)
        => BeginScrollView(position, scrollPosition, viewRect, alwaysShowHorizontal, alwaysShowVertical, Skin.HorizontalScrollbar, Skin.VerticalScrollbar);

    public Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, GuiStyle horizontalScrollbar, GuiStyle verticalScrollbar)
        => BeginScrollView(position, scrollPosition, viewRect, false, false, horizontalScrollbar, verticalScrollbar);

    /// <summary>
    /// Opens a scroll view: content drawn until <see cref="EndScrollView(bool)"/> is in viewRect's
    /// space, shown through position (clipped), scrolled by the returned position. Bars appear when
    /// the view is larger than the visible area (or when forced) and can be dragged; the wheel
    /// scrolls at <see cref="EndScrollView(bool)"/>, taking effect from the next pass.
    /// </summary>
    public Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical,
        GuiStyle horizontalScrollbar, GuiStyle verticalScrollbar)
    {
        int id = GetControlId();
        if (_scrollStates.TryGetValue(id, out var state) && state.Apply)
        {
            scrollPosition = state.Position;
            _scrollStates[id] = default;
        }

        float vBar = verticalScrollbar.FixedWidth > 0f ? verticalScrollbar.FixedWidth : DefaultBarThickness;
        float hBar = horizontalScrollbar.FixedHeight > 0f ? horizontalScrollbar.FixedHeight : DefaultBarThickness;
        bool needV = alwaysShowVertical || viewRect.Height > position.Height;
        bool needH = alwaysShowHorizontal || viewRect.Width > position.Width - (needV ? vBar : 0f);
        if (needH && !needV)
        {
            needV = viewRect.Height > position.Height - hBar;
        }

        var clip = new Rect(position.X, position.Y, position.Width - (needV ? vBar : 0f), position.Height - (needH ? hBar : 0f));
        float maxX = MathF.Max(0f, viewRect.Width - clip.Width), maxY = MathF.Max(0f, viewRect.Height - clip.Height);
        scrollPosition = new Vector2(Math.Clamp(scrollPosition.X, 0f, maxX), Math.Clamp(scrollPosition.Y, 0f, maxY));
        if (needH)
        {
            var bar = new Rect(position.X, position.YMax - hBar, clip.Width, hBar);
            scrollPosition.X = Scrollbar(bar, scrollPosition.X, clip.Width, viewRect.Width, true, horizontalScrollbar);
        }

        if (needV)
        {
            var bar = new Rect(position.XMax - vBar, position.Y, vBar, clip.Height);
            scrollPosition.Y = Scrollbar(bar, scrollPosition.Y, clip.Height, viewRect.Height, false, verticalScrollbar);
        }

        if (_scrollDepth == MaxScrollViews)
        {
            throw new InvalidOperationException("Scroll views are nested too deeply.");
        }

        ref var frame = ref _scrollStack[_scrollDepth++];
        frame = new ScrollFrame
        {
            Id = id, Position = position, Clip = clip, View = viewRect, Scroll = scrollPosition, ClipDepth = _clipDepth,
        };
        PushClip(clip, new Vector2(MathF.Round(-scrollPosition.X - viewRect.X), MathF.Round(-scrollPosition.Y - viewRect.Y)));
        if (ScrollWatch != null && (maxX > 0f || maxY > 0f) && IsRepaint && TryCurrentClip(out var shown))
        {
            frame.Watched = true;
            frame.Shown = shown;
            frame.Content = GuiToScreenRect(viewRect);
            frame.Max = new Vector2(maxX, maxY);
            _watchedScrolls++;
        }

        return scrollPosition;
    }

    public void EndScrollView() => EndScrollView(true);

    /// <summary>
    /// A box drawn over everything in this repaint covers <paramref name="box"/>: until the next repaint a wheel turn
    /// scrolls only the views inside it, and no view laid out under it (those end first, and would take the turn).
    /// </summary>
    public void CoverWheel(Rect box)
    {
        if (CurrentEvent.Type == EventType.Repaint)
        {
            _wheelCover = ToDraw(box);
        }
    }

    private bool UnderNoCover(Rect view) =>
        _wheelCover is not { } c || view.X >= c.X - 1 && view.Y >= c.Y - 1 && view.X + view.Width <= c.X + c.Width + 1 && view.Y + view.Height <= c.Y + c.Height + 1;

    /// <summary>Closes the scroll view; with handleScrollWheel a wheel event over it scrolls it.</summary>
    public void EndScrollView(bool handleScrollWheel)
    {
        if (_scrollDepth == 0)
        {
            throw new InvalidOperationException("EndScrollView without a matching BeginScrollView.");
        }

        var f = _scrollStack[--_scrollDepth];
        PopClip("EndScrollView");
        if (f.Watched)
        {
            _watchedScrolls--;
            ScrollWatch?.Invoke(new ScrollSeen(f.Shown, f.Scroll, f.Max, f.Content, f.Laid, f.AnyLaid));
        }

        var e = CurrentEvent;
        var at = ToDraw(f.Position);
        if (!handleScrollWheel || e.Type != EventType.ScrollWheel || !MouseInside(at) || !UnderNoCover(at))
        {
            return;
        }

        float maxX = MathF.Max(0f, f.View.Width - f.Clip.Width), maxY = MathF.Max(0f, f.View.Height - f.Clip.Height);
        var pos = new Vector2(
            Math.Clamp(f.Scroll.X + e.Delta.X * ScrollWheelStep, 0f, maxX),
            Math.Clamp(f.Scroll.Y + e.Delta.Y * ScrollWheelStep, 0f, maxY));
        if (pos != f.Scroll)
        {
            _scrollStates[f.Id] = new ScrollState { Apply = true, Position = pos };
            Changed = true;
        }

        e.Use();
    }

    /// <summary>
    /// Notes a draw laid out at <paramref name="screen"/> (screen pixels, shown or dropped by a clip) in each watched
    /// scroll view open around it; one that spans a view's whole content the way it scrolls (a backdrop, a rail) is
    /// no row of it and is left out.
    /// </summary>
    private void NoteLaid(Rect screen)
    {
        for (int i = 0; i < _scrollDepth; i++)
        {
            ref var f = ref _scrollStack[i];
            if (!f.Watched)
            {
                continue;
            }

            bool sideways = f.Max.X > 0f && f.Max.Y <= 0f;
            if (sideways ? screen.Width >= f.Content.Width - ScrollSeen.Slack : screen.Height >= f.Content.Height - ScrollSeen.Slack)
            {
                continue;
            }

            f.Laid = f.AnyLaid ? Rect.MinMax(MathF.Min(f.Laid.X, screen.X), MathF.Min(f.Laid.Y, screen.Y), MathF.Max(f.Laid.XMax, screen.XMax), MathF.Max(f.Laid.YMax, screen.YMax)) : screen;
            f.AnyLaid = true;
        }
    }

    /// <summary>Scrolls the innermost open scroll view so that the rectangle (in its content space) comes into view.</summary>
    public void ScrollTo(Rect rect)
    {
        if (_scrollDepth == 0)
        {
            return;
        }

        var f = _scrollStack[_scrollDepth - 1];
        var pos = f.Scroll;
        float left = rect.X - f.View.X, top = rect.Y - f.View.Y;
        if (left < pos.X)
        {
            pos.X = left;
        }
        else if (left + rect.Width > pos.X + f.Clip.Width)
        {
            pos.X = left + rect.Width - f.Clip.Width;
        }

        if (top < pos.Y)
        {
            pos.Y = top;
        }
        else if (top + rect.Height > pos.Y + f.Clip.Height)
        {
            pos.Y = top + rect.Height - f.Clip.Height;
        }

        if (pos != f.Scroll)
        {
            _scrollStates[f.Id] = new ScrollState { Apply = true, Position = pos };
        }
    }

    public float HorizontalSlider(Rect rect, float value, float leftValue, float rightValue)
        => HorizontalSlider(rect, value, leftValue, rightValue, Skin.HorizontalSlider, Skin.HorizontalSliderThumb);

    /// <summary>A slider from leftValue to rightValue (either may be the larger); returns the new value.</summary>
    public float HorizontalSlider(Rect rect, float value, float leftValue, float rightValue, GuiStyle slider, GuiStyle thumb)
        => Slider(GetControlId(), rect, value, 0f, leftValue, rightValue, true, slider, thumb);

    public float VerticalSlider(Rect rect, float value, float topValue, float bottomValue)
        => VerticalSlider(rect, value, topValue, bottomValue, Skin.VerticalSlider, Skin.VerticalSliderThumb);

    /// <summary>A slider from topValue to bottomValue; returns the new value.</summary>
    public float VerticalSlider(Rect rect, float value, float topValue, float bottomValue, GuiStyle slider, GuiStyle thumb)
        => Slider(GetControlId(), rect, value, 0f, topValue, bottomValue, false, slider, thumb);

    private float Scrollbar(Rect rect, float value, float visible, float total, bool horizontal, GuiStyle style)
    {
        // The skin's thumb rides on the skin's own bar; a bar style of the caller's own (an empty one, to hide the
        // bar) carries no thumb, so a bar-less scroll view draws no bar at all.
        var own = horizontal ? Skin.HorizontalScrollbar : Skin.VerticalScrollbar;
        var thumb = !ReferenceEquals(style, own) ? NoStyle : horizontal ? Skin.HorizontalScrollbarThumb : Skin.VerticalScrollbarThumb;
        return Slider(GetControlId(), rect, value, visible, 0f, MathF.Max(visible, total), horizontal, style, thumb);
    }

    /// <summary>
    /// Slider logic: size is the thumb's extent in value units (scroll bars), 0 for a fixed thumb
    /// (the thumb style's fixed size, else a square).
    /// </summary>
    private float Slider(int id, Rect rect, float value, float size, float start, float end, bool horizontal, GuiStyle sliderStyle, GuiStyle thumbStyle)
    {
        var screen = ToDraw(rect);
        float range = end - start - size;
        float length = horizontal ? rect.Width : rect.Height;
        float thumbLen = size > 0f
            ? MathF.Max(8f, length * size / MathF.Max(1e-6f, MathF.Abs(end - start)))
            : (horizontal ? (thumbStyle.FixedWidth > 0f ? thumbStyle.FixedWidth : rect.Height) : (thumbStyle.FixedHeight > 0f ? thumbStyle.FixedHeight : rect.Width));
        thumbLen = MathF.Min(thumbLen, length);
        float travel = length - thumbLen;
        float t = range == 0f ? 0f : Math.Clamp((value - start) / range, 0f, 1f);
        var thumbRect = horizontal
            ? new Rect(rect.X + t * travel, rect.Y, thumbLen, rect.Height)
            : new Rect(rect.X, rect.Y + t * travel, rect.Width, thumbLen);
        var e = CurrentEvent;
        var local = e.MousePosition;
        float along = horizontal ? local.X - rect.X : local.Y - rect.Y;
        switch (e.Type)
        {
            case EventType.MouseDown when Enabled && MouseInside(screen):
                HotControl = id;
                e.Use();
                float thumbStart = horizontal ? thumbRect.X - rect.X : thumbRect.Y - rect.Y;
                // A press on the thumb keeps its grip; a press on the track centres the thumb there.
                _dragOffset = along >= thumbStart && along < thumbStart + thumbLen ? along - thumbStart : thumbLen * 0.5f;
                value = ValueAt(along - _dragOffset, travel, start, range, value);
                break;
            case EventType.MouseDrag when HotControl == id:
                e.Use();
                value = ValueAt(along - _dragOffset, travel, start, range, value);
                break;
            case EventType.MouseUp when HotControl == id:
                HotControl = 0;
                e.Use();
                break;
            case EventType.Repaint:
                DrawStyle(screen, sliderStyle, NoContent, false, false, false, false);
                DrawStyle(ToDraw(thumbRect), thumbStyle, NoContent, Enabled && MouseInside(screen), HotControl == id, false, false);
                break;
        }

        return value;
    }

    private float ValueAt(float offset, float travel, float start, float range, float old)
    {
        float t = travel <= 0f ? 0f : Math.Clamp(offset / travel, 0f, 1f);
        float v = start + t * range;
        if (v != old)
        {
            Changed = true;
        }

        return v;
    }
}
