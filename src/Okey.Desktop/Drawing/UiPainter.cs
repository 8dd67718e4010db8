using System.Numerics;
using Okey.Desktop.Text;
using Okey.Platform.Engine;
using Okey.Platform.Text;
using Raylib_cs;
using static Okey.Desktop.Drawing.Paint;
using EngineColor = Okey.Platform.Engine.Color;
using Rect = Okey.Platform.Engine.Rect;

namespace Okey.Desktop.Drawing;

/// <summary>
/// Paints the UI widgets. Pictures and backgrounds are images (by sprite name, through the same
/// painters as sprites, or plain colour); a button, toggle or slider changes how the image on its
/// own object looks (held down darker, not interactable faded) and draws a plain look of its own
/// only when it has no image at all. In a right-to-left menu language, texts with right-to-left letters read
/// right to left and, when set to the left edge, move to the right one; where the widgets stand does not change.
/// </summary>
internal sealed partial class UiPainter(FontAtlas font, SpritePainters sprites, Clipper clip, Func<bool> rightToLeft)
{
    /// <summary>Inline pictures of rich text (chat smileys) are painted as "rich-sprite:N".</summary>
    public const string InlineSpriteFamily = "rich-sprite";

    private static readonly EngineColor Pressed = EngineColor.Grey(0.78f);
    private static readonly EngineColor Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    private readonly Dictionary<int, string> inlineSprites = new();
    private LaidOutTexts? laidOut;

    /// <summary>Tells the font atlas every character the widgets will draw this frame, before any is drawn.</summary>
    public void RequestGlyphs(List<UiElement> elements)
    {
        foreach (var element in elements)
        {
            switch (element)
            {
                case UiText text:
                    font.Request(text.VisibleText);
                    break;
                case UiInputField field:
                    font.Request(field.ShownText);
                    font.Request(field.Placeholder);
                    break;
            }
        }

        font.Flush();
    }

    public void Paint(UiElement element)
    {
        var clipRect = element.ClipRect;
        if (clipRect is { Width: <= 0 } or { Height: <= 0 })
        {
            return;
        }

        using (clip.To(clipRect))
        {
            switch (element)
            {
                case UiImage image:
                    PaintImage(image);
                    break;
                case UiText text:
                    PaintText(text);
                    break;
                case UiInputField field:
                    PaintInputField(field);
                    break;
                case UiSlider slider when !HasImage(slider) && slider.Fill == null:
                    PaintPlainSlider(slider);
                    break;
                case UiToggle toggle when !HasImage(toggle) && toggle.Checkmark == null:
                    PaintPlainToggle(toggle);
                    break;
            }
        }
    }

    /// <summary>
    /// True when <paramref name="element"/> paints one opaque colour over the whole design screen (a full-screen panel):
    /// nothing drawn before it shows, so the frame can start from it.
    /// </summary>
    public static bool CoversScreen(UiElement element, Vector2 design)
    {
        if (element is not UiImage { FillAmount: >= 1 } image || !string.IsNullOrEmpty(image.Sprite))
        {
            return false;
        }

        var r = image.WorldRect;
        return r.X <= 0 && r.Y <= 0 && r.Right >= design.X && r.Bottom >= design.Y
            && CoverColour(image).A == 255 && element.ClipRect == null;
    }

    /// <summary>The one colour a panel <see cref="CoversScreen"/> paints, as its rectangle would be drawn.</summary>
    public static Raylib_cs.Color CoverColour(UiElement element) =>
        ToRaylib(Multiply(((UiImage)element).Color, StateTint(element.SceneObject)));

    private static bool HasImage(UiElement e) => e.SceneObject.GetComponent<UiImage>() != null;

    /// <summary>How a widget on the image's object tints it: darker while held, faded while not interactable.</summary>
    private static EngineColor StateTint(SceneObject obj)
    {
        var selectable = obj.GetComponent<UiSelectable>();
        if (selectable == null)
        {
            return EngineColor.White;
        }

        if (!selectable.Interactable)
        {
            return Disabled;
        }

        return selectable is UiButton { IsPressed: true } ? Pressed : EngineColor.White;
    }

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private void PaintImage(UiImage image)
    {
        var tint = Multiply(image.Color, StateTint(image.SceneObject));
        if (tint.A <= 0 || image.FillAmount <= 0)
        {
            return;
        }

        var full = image.WorldRect;
        if (string.IsNullOrEmpty(image.Sprite))
        {
            var filled = image.FilledRect;
            Raylib.DrawRectangleRec(new Rectangle(filled.X, filled.Y, filled.Width, filled.Height), ToRaylib(tint));
            return;
        }

        using (clip.To(image.FillAmount < 1 ? image.FilledRect : null))
        {
            sprites.Paint(image.Sprite, full.Centre, new Vector2(full.Width, full.Height), tint);
        }
    }

    private void PaintText(UiText text)
    {
        var runs = text.Runs;
        if (runs.Count == 0)
        {
            return;
        }

        var rect = text.WorldRect;
        var block = Block(text, runs, rect);
        var origin = new Vector2(rect.X, rect.Y);
        var pieces = block.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var at = origin + piece.Position;
            if (piece.SpriteIndex is { } index)
            {
                sprites.Paint(InlineSprite(index), at + new Vector2(piece.Size / 2), new Vector2(piece.Size), piece.Color);
                continue;
            }

            var color = ToRaylib(piece.Color);
            font.DrawRun(piece.Text, at, piece.Size, color, piece.RightToLeft);
            if (piece.Bold)
            {
                // The shipped face has no bold cut: a second pass a hair to the right thickens the strokes.
                font.DrawRun(piece.Text, at + new Vector2(MathF.Max(0.6f, piece.Size / 28), 0), piece.Size, color, piece.RightToLeft);
            }
        }
    }

    private TextBlock Block(UiText text, IReadOnlyList<TextRun> runs, Rect rect) =>
        (laidOut ??= new LaidOutTexts(PieceWidth)).Of(text, runs, text.FontSize * MathF.Abs(text.SceneObject.WorldScale.Y), rect, rightToLeft());

    private string InlineSprite(int index)
    {
        if (!inlineSprites.TryGetValue(index, out var name))
        {
            name = $"{InlineSpriteFamily}:{index}";
            inlineSprites.Add(index, name);
        }

        return name;
    }

    private void PaintInputField(UiInputField field)
    {
        var r = field.WorldRect;
        var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (!HasImage(field))
        {
            RoundedRect(box, 6, Tinted(Rgba(250, 250, 250), StateTint(field.SceneObject)));
            RoundedOutline(box, 6, field.IsFocused ? 2 : 1, field.IsFocused ? Rgba(60, 130, 220) : Rgba(150, 150, 150));
        }

        var scale = MathF.Abs(field.SceneObject.WorldScale.Y);
        var size = field.FontSize * scale;
        var pad = MathF.Min(10 * scale, r.Width / 4);
        var inner = new Rect(r.X + pad, r.Y, MathF.Max(0, r.Width - 2 * pad), r.Height);
        var empty = field.Text.Length == 0;
        var shown = empty ? field.Placeholder : field.ShownText;
        var color = empty ? field.TextColor with { A = field.TextColor.A * 0.45f } : field.TextColor;
        var width = shown.Length == 0 ? 0 : Width(shown, size);

        // While typing past the right edge the field shows the end of its text; right-to-left text (Arabic typed,
        // or an Arabic placeholder) starts at the right edge and its end, where the caret stands, is on the left.
        var rtl = BidiRuns.IsRightToLeftParagraph(shown) || (empty && rightToLeft());
        var x = rtl
            ? (!empty && width > inner.Width ? inner.X : inner.Right - width)
            : (!empty && width > inner.Width ? inner.Right - width : inner.X);
        var top = r.Y + (r.Height - size) / 2;
        using (clip.To(inner with { X = inner.X - 1, Width = inner.Width + 2 }))
        {
            if (shown.Length > 0)
            {
                font.Draw(shown, new Vector2(x, top), size, ToRaylib(color));
            }

            if (field.IsFocused && field.Scene.Time.Elapsed % 1.0 < 0.5)
            {
                var caretX = rtl ? (empty ? inner.Right - 2 : x - 2) : (empty ? inner.X : x + width + 1);
                Raylib.DrawRectangleRec(new Rectangle(caretX, top, MathF.Max(1.5f, scale * 2), size), ToRaylib(field.TextColor));
            }
        }
    }

    private static void PaintPlainSlider(UiSlider slider)
    {
        var r = slider.WorldRect;
        var tint = StateTint(slider.SceneObject);
        var track = new Rectangle(r.X, r.Y + r.Height / 2 - 4, r.Width, 8);
        RoundedRect(track, 4, Tinted(Rgba(40, 40, 40, 200), tint));
        RoundedRect(track with { Width = r.Width * slider.NormalizedValue }, 4, Tinted(Rgba(80, 170, 90), tint));
        if (slider.Interactable)
        {
            Raylib.DrawCircleV(new Vector2(r.X + r.Width * slider.NormalizedValue, r.Y + r.Height / 2), MathF.Min(r.Height / 2, 12), Rgba(240, 240, 240));
        }
    }

    private static void PaintPlainToggle(UiToggle toggle)
    {
        var r = toggle.WorldRect;
        var side = MathF.Min(r.Width, r.Height);
        var box = new Rectangle(r.X, r.Y + (r.Height - side) / 2, side, side);
        var tint = StateTint(toggle.SceneObject);
        RoundedRect(box, 4, Tinted(Rgba(250, 250, 250), tint));
        RoundedOutline(box, 4, 1.5f, Tinted(Rgba(120, 120, 120), tint));
        if (toggle.IsOn)
        {
            var a = new Vector2(box.X + side * 0.22f, box.Y + side * 0.52f);
            var b = new Vector2(box.X + side * 0.42f, box.Y + side * 0.72f);
            var c = new Vector2(box.X + side * 0.78f, box.Y + side * 0.28f);
            var thick = MathF.Max(2, side / 8);
            Raylib.DrawLineEx(a, b, thick, Tinted(Rgba(40, 140, 60), tint));
            Raylib.DrawLineEx(b, c, thick, Tinted(Rgba(40, 140, 60), tint));
        }
    }

    private float Width(string s, float size) => font.Measure(s, size).X;


    // Laid-out pieces are joined into one drawn string, which puts a glyph gap after each: without it the
    // pieces after a long run of words started too early and ran into it ("got101").
    private float PieceWidth(string s, float size) => Width(s, size) + FontAtlas.GlyphGap(size);
}
