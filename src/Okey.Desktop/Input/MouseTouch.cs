using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Desktop.Input;

/// <summary>The mouse as of one frame: where it is (window pixels), what the left button did, and the wheel's turn in notches.</summary>
internal readonly record struct MouseState(Vector2 Position, bool Down, bool Pressed, bool Released, float Wheel = 0);

/// <summary>
/// Turns the mouse into the scene's one finger: a press inside the design screen begins a touch,
/// moves while held follow it, and letting go ends it; the wheel scrolls at the pointer. A press on
/// the bars around the design screen touches nothing; a held touch that leaves the screen stays on
/// its edge.
/// </summary>
internal sealed class MouseTouch
{
    private bool touching;
    private Vector2 last;

    public bool IsTouching => touching;

    public void Update(TouchInput input, Letterbox box, MouseState mouse)
    {
        var design = box.ToDesign(mouse.Position);
        if (!touching)
        {
            // Only a press counts: a button held down since outside the screen touches nothing.
            if (mouse.Pressed && box.InDesign(design))
            {
                touching = true;
                last = design;
                input.Press(design);
            }
        }
        else
        {
            var clamped = box.ClampToDesign(design);
            if (clamped != last)
            {
                last = clamped;
                input.Move(clamped);
            }
        }

        if (touching && (mouse.Released || !mouse.Down))
        {
            touching = false;
            input.Release(last);
        }

        // The wheel scrolls what is under the pointer, touching or not.
        if (mouse.Wheel != 0 && box.InDesign(design))
        {
            if (!touching)
            {
                input.Move(design);
            }

            input.Scroll(mouse.Wheel);
        }
    }

    /// <summary>Ends a held touch where it is (the window lost focus or closes).</summary>
    public void Cancel(TouchInput input)
    {
        if (touching)
        {
            touching = false;
            input.Release(last);
        }
    }
}
