using System.Numerics;

namespace Okey.Platform.Engine;

/// <summary>
/// A vertical list seen through a viewport (its own rectangle). <see cref="Content"/> holds the rows; it moves up by
/// <see cref="ScrollOffset"/> from where it stood when it was set. With <see cref="RowHeight"/> above 0 the list lays the
/// active rows out itself, top to bottom from the viewport's top edge, and measures <see cref="ContentHeight"/>; otherwise
/// the game sets <see cref="ContentHeight"/>. A press inside the list that moves more than <see cref="DragThreshold"/>
/// pixels up or down becomes a drag that scrolls it (and clicks nothing); the wheel scrolls it under the pointer.
/// Rows outside the viewport are neither drawn nor touchable (<see cref="UiElement.ClipRect"/>).
/// </summary>
public sealed class UiScrollList : UiElement
{
    private SceneObject? content;
    private Vector3 contentOrigin;
    private float offset;
    private float contentHeight;
    private bool dragging;
    private float dragStartOffset;

    public UiEvent<float> Scrolled { get; } = new();

    public SceneObject? Content
    {
        get => content;
        set
        {
            content = value;
            offset = 0;
            if (value != null)
            {
                contentOrigin = value.LocalPosition;
            }

            Layout();
        }
    }

    /// <summary>Height of a row when the list lays its rows out; 0 leaves the layout to the game.</summary>
    public float RowHeight { get; set; }

    public float Spacing { get; set; }

    public float DragThreshold { get; set; } = 10f;

    /// <summary>Pixels per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    protected override Vector2 DefaultSize => new(400, 300);

    public float ContentHeight
    {
        get => RowHeight > 0 ? MeasureRows() : contentHeight;
        set => contentHeight = Math.Max(0, value);
    }

    public float MaxScrollOffset => Math.Max(0, ContentHeight - Size.Y);

    public bool IsDragging => dragging;

    /// <summary>How far the content is scrolled up, 0 (top) to <see cref="MaxScrollOffset"/>.</summary>
    public float ScrollOffset
    {
        get => Math.Clamp(offset, 0, MaxScrollOffset);
        set
        {
            var v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, MaxScrollOffset);
            var changed = v != offset;
            offset = v;
            Layout();
            if (changed)
            {
                Scrolled.Invoke(v);
            }
        }
    }

    public void ScrollToTop() => ScrollOffset = 0;

    public void ScrollToBottom() => ScrollOffset = MaxScrollOffset;

    protected internal override void OnFrame()
    {
        var input = Scene.Input;
        if (dragging && !input.IsDown)
        {
            dragging = false;
        }

        if (!dragging && input.IsDown && !input.PressClaimed && input.PressedObject != null && input.PressedObject.IsChildOrSelfOf(SceneObject)
            && MathF.Abs(input.Position.Y - input.PressPosition.Y) > DragThreshold)
        {
            dragging = true;
            dragStartOffset = ScrollOffset;
            input.Claim();
        }

        if (dragging)
        {
            var scale = SceneObject.WorldScale.Y;
            var moved = (input.Position.Y - input.PressPosition.Y) / (scale == 0 ? 1 : scale);
            ScrollOffset = dragStartOffset - moved;
        }
        else if (input.ScrollDelta != 0 && WorldRect.Contains(input.WorldPosition))
        {
            ScrollOffset -= input.ScrollDelta * WheelStep;
        }

        Layout();
    }

    private float MeasureRows()
    {
        if (content == null)
        {
            return 0;
        }

        var rows = content.Children.Count(c => c.ActiveSelf && !c.IsDestroyed);
        return rows == 0 ? 0 : rows * RowHeight + (rows - 1) * Spacing;
    }

    private void Layout()
    {
        if (content == null || content.IsDestroyed)
        {
            return;
        }

        var current = Math.Clamp(offset, 0, MaxScrollOffset);
        if (RowHeight > 0)
        {
            var y = RowHeight / 2;
            foreach (var row in content.Children)
            {
                if (!row.ActiveSelf)
                {
                    continue;
                }

                row.LocalPosition = new Vector3(row.LocalPosition.X, y, row.LocalPosition.Z);
                y += RowHeight + Spacing;
            }

            // The rows hang from the viewport's top edge.
            content.LocalPosition = new Vector3(contentOrigin.X, -Size.Y / 2 - current, contentOrigin.Z);
        }
        else
        {
            content.LocalPosition = contentOrigin - new Vector3(0, current, 0);
        }
    }
}
