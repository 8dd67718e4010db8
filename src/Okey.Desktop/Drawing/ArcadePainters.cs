/*
 * Draws the arcade's sprites from plain shapes, with no picture files. Register hands the painters
 * to SpritePainters once at start-up; after that they run whenever a sprite of that name or family
 * is painted. Family painters read their state (kind, turn, reel position, wheel pieces) as text
 * from d.Argument, so no state is kept here between frames. Within a painter later shapes cover
 * earlier ones, so the order of calls is part of the picture. Two angle senses meet here: wheel
 * directions run counter-clockwise from straight down, while the window library turns clockwise,
 * and Direction, Turn and a few negations convert between them.
 */
using System.Globalization;
using System.Numerics;
using Okey.Desktop.Text;
using Okey.Game.Arcade;
using Raylib_cs;
using static Okey.Desktop.Drawing.Paint;

namespace Okey.Desktop.Drawing;

/// <summary>
/// The arcade painted in code: the machines and boards, the prizes and their icons, the claw, the wheel and its
/// knife, the treasure boxes, and the slot machine's reels. Turned pieces get their turn in the sprite's name.
/// </summary>
internal sealed class ArcadePainters(FontAtlas font)
{
    private static readonly Color Night = Rgba(24, 14, 40);
    private static readonly Color Neon = Rgba(236, 72, 153);
    /// <summary>
    /// Mostly transparent, so it has to go over something already painted; PaintMachine lays it on
    /// the dark interior.
    /// </summary>
    private static readonly Color Glass = Rgba(120, 200, 255, 40);
    private static readonly Color Steel = Rgba(190, 196, 210);
    private static readonly Color SteelDark = Rgba(110, 116, 130);

    /// <summary>
    /// Add binds one fixed name, AddFamily a group whose painter reads the rest from d.Argument.
    /// The coin has no painter of its own: it is the "Gold" icon sized by the sprite's width. A new
    /// sprite needs a line here, or it falls to the app's marked box for unknown sprites.
    /// </summary>
    public void Register(SpritePainters painters) => painters
        .Add(ArcadeSprites.Backdrop, PaintBackdrop)
        .Add(ArcadeSprites.Machine, PaintMachine)
        .Add(ArcadeSprites.Board, PaintBoard)
        .Add(ArcadeSprites.Peg, PaintPeg)
        .Add(ArcadeSprites.Coin, (in SpriteDraw d) => PaintIcon("Gold", d.Centre, d.Size.X, d.Tint))
        .Add(ArcadeSprites.SlotCup, PaintSlotCup)
        .Add(ArcadeSprites.ClawHead, PaintClawHead)
        .Add(ArcadeSprites.Key, PaintKey)
        .Add(ArcadeSprites.ReelWindow, PaintReelWindow)
        .AddFamily(ArcadeSprites.PrizeFamily, PaintPrize)
        .AddFamily(ArcadeSprites.IconFamily, (in SpriteDraw d) => PaintIcon(d.Argument, d.Centre, MathF.Min(d.Size.X, d.Size.Y), d.Tint))
        .AddFamily(ArcadeSprites.ArmFamily, PaintArm)
        .AddFamily(ArcadeSprites.WheelFamily, PaintWheel)
        .AddFamily(ArcadeSprites.KnifeFamily, PaintKnife)
        .AddFamily(ArcadeSprites.BoxFamily, PaintBox)
        .AddFamily(ArcadeSprites.ReelFamily, PaintReel)
        .AddFamily(ArcadeSprites.BumpFamily, PaintBump);

    private static void PaintBackdrop(in SpriteDraw d)
    {
        // This gradient call takes whole pixels, so the fractions of position and size are cut
        // off.
        Raylib.DrawRectangleGradientV((int)d.TopLeft.X, (int)d.TopLeft.Y, (int)d.Size.X, (int)d.Size.Y, Tinted(Rgba(44, 20, 70), d.Tint), Tinted(Night, d.Tint));
        for (var i = 0; i < 24; i++)
        {
            // Fixed sparkles, the same every frame.
            var x = d.TopLeft.X + (i * 173 % 1280);
            // The multiplier and remainder scatter the dots without a random source, which would
            // make them jump between frames. For i = 8, x is 1384 % 1280 = 104 and y is 776 % 700
            // = 76. The spread is fixed at 1280 by 700 from the top left corner and does not
            // follow d.Size.
            var y = d.TopLeft.Y + (i * 97 % 700);
            // The radius cycles through 1.5, 2.5 and 3.5.
            Raylib.DrawCircleV(new Vector2(x, y), 1.5f + (i % 3), Tinted(Rgba(255, 255, 255, 40), d.Tint));
        }
    }

    private static void PaintMachine(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        RoundedRect(r, 16, Tinted(Neon, d.Tint));
        // The 10 pixels left uncovered around this rectangle are the neon frame.
        var inner = Inset(r, 10);
        Raylib.DrawRectangleRec(inner, Tinted(Rgba(30, 40, 70), d.Tint));
        Raylib.DrawRectangleRec(inner, Tinted(Glass, d.Tint));
        // A faint slanted streak, painted after the glass so that it reads as a reflection on it.
        Raylib.DrawLineEx(new Vector2(inner.X + 20, inner.Y + 10), new Vector2(inner.X + 60, inner.Y + inner.Height - 10), 6, Tinted(Rgba(255, 255, 255, 24), d.Tint));
        Raylib.DrawRectangleRec(new Rectangle(inner.X, inner.Y + 4, inner.Width, 6), Tinted(SteelDark, d.Tint));
    }

    private static void PaintBoard(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        RoundedRect(r, 16, Tinted(Rgba(60, 110, 200), d.Tint));
        RoundedRect(Inset(r, 8), 12, Tinted(Rgba(22, 32, 64), d.Tint));
    }

    private static void PaintPeg(in SpriteDraw d)
    {
        // Only the width counts, so a sprite that is not square still gives a round peg.
        var radius = d.Size.X / 2;
        Raylib.DrawCircleV(d.Centre, radius, Tinted(Steel, d.Tint));
        // The highlight sits up and to the left. Its centre is about 0.42 of the radius away and
        // it reaches 0.4 further, so it ends near 0.82 and stays on the peg.
        Raylib.DrawCircleV(d.Centre - new Vector2(radius * 0.3f), radius * 0.4f, Tinted(Color.White, d.Tint));
    }

    /// <summary>A wall's bump: the half disc that stands out of the wall into the board.</summary>
    private static void PaintBump(in SpriteDraw d)
    {
        // Sector angles start at the right and run clockwise on screen. "L" gives -90 to 90, the
        // right half, which stands out of a left wall; any other argument gives 90 to 270, the
        // left half.
        var from = d.Argument == "L" ? -90f : 90f;
        Raylib.DrawCircleSector(d.Centre, d.Size.X / 2, from, from + 180, 24, Tinted(Steel, d.Tint));
        // Same centre with a radius 3 smaller, so a light rim stays along the curve and none along
        // the flat side at the wall.
        Raylib.DrawCircleSector(d.Centre, d.Size.X / 2 - 3, from, from + 180, 24, Tinted(SteelDark, d.Tint));
    }

    private static void PaintSlotCup(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        Raylib.DrawRectangleRec(r, Tinted(Rgba(80, 40, 120, 200), d.Tint));
        Raylib.DrawRectangleLinesEx(r, 2, Tinted(Neon, d.Tint));
    }

    private static void PaintClawHead(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        // The cable starts 400 above the head's centre and stops at its top edge: for a head 40
        // high it is 380 long and ends 20 above the centre.
        Raylib.DrawRectangle((int)(d.Centre.X - 3), (int)(d.Centre.Y - 400), 6, 400 - (int)(d.Size.Y / 2), Tinted(SteelDark, d.Tint));
        RoundedRect(r, 8, Tinted(Steel, d.Tint));
        RoundedOutline(r, 8, 2, Tinted(SteelDark, d.Tint));
    }

    /// <summary>An arm hangs from its pivot (the sprite's centre): a bar and a foot turned inwards, then turned open.</summary>
    private static void PaintArm(in SpriteDraw d)
    {
        // The argument is the side and the turn, such as "L:30". Without a second part the arm
        // hangs straight, and any side but "L" is taken as the right one.
        var parts = d.Argument.Split(':');
        var side = parts[0] == "L" ? -1 : 1;
        var degrees = parts.Length > 1 ? ParseFloat(parts[1]) : 0;
        var pivot = d.Centre;
        // Bar and foot are rectangles turned about their own middles, so their middles must first
        // be turned about the pivot by the same angle; otherwise the arm would come apart as it
        // opens. Unturned, the bar runs from the pivot to 72 below it.
        var barCentre = Turn(new Vector2(side * 12, 36), degrees) + pivot;
        // The foot's middle is nearer the centre line than the bar's, which lines up their outer
        // edges. On the left the bar spans x -16 to -8 and the foot -16 to 10, so the foot points
        // inwards.
        var footCentre = Turn(new Vector2(side * 3, 68), degrees) + pivot;
        Raylib.DrawRectanglePro(new Rectangle(barCentre.X, barCentre.Y, 8, 72), new Vector2(4, 36), degrees, Tinted(Steel, d.Tint));
        Raylib.DrawRectanglePro(new Rectangle(footCentre.X, footCentre.Y, 26, 8), new Vector2(13, 4), degrees, Tinted(Steel, d.Tint));
        Raylib.DrawCircleV(pivot, 5, Tinted(SteelDark, d.Tint));
    }

    private void PaintPrize(in SpriteDraw d)
    {
        // The argument is the kind and an optional turn, such as "Gold:90". The turn moves the
        // shine alone; the icon stays upright.
        var parts = d.Argument.Split(':');
        var degrees = parts.Length > 1 ? ParseFloat(parts[1]) : 0;
        var radius = MathF.Min(d.Size.X, d.Size.Y) / 2;
        Raylib.DrawCircleV(d.Centre, radius, Tinted(Rgba(255, 255, 255, 50), d.Tint));
        Raylib.DrawRing(d.Centre, radius - 2, radius, 0, 360, 24, Tinted(Rgba(255, 255, 255, 140), d.Tint));
        // A shine that turns with the prize shows it rolling.
        var shine = d.Centre + Turn(new Vector2(0, -radius * 0.7f), degrees);
        // At 0 degrees the shine is at the top, at 90 on the right.
        Raylib.DrawCircleV(shine, radius * 0.12f, Tinted(Rgba(255, 255, 255, 160), d.Tint));
        PaintIcon(parts[0], d.Centre, radius * 1.4f, d.Tint);
    }

    /// <summary>The wheel: its pieces as coloured sectors turned with it, each with its prize's icon and amount.</summary>
    private void PaintWheel(in SpriteDraw d)
    {
        // The form is "turn:kind=amount;kind=amount". The split stops at the first colon, so a
        // later one stays in the pieces, and empty entries between semicolons are dropped rather
        // than given a sector.
        var parts = d.Argument.Split(':', 2);
        var turn = ParseFloat(parts[0]);
        var pieces = parts.Length > 1 ? parts[1].Split(';', StringSplitOptions.RemoveEmptyEntries) : [];
        var radius = MathF.Min(d.Size.X, d.Size.Y) / 2;
        // The rim reaches 10 pixels beyond the sprite's own size.
        Raylib.DrawCircleV(d.Centre, radius + 10, Tinted(Rgba(90, 50, 20), d.Tint));
        // Sectors are matched to pieces by index, so this list must hold at least as many entries
        // as pieces.
        var sectors = WheelSectors(pieces.Length);
        for (var i = 0; i < pieces.Length; i++)
        {
            // Each piece's own arc, the same the knife is paid by: the pieces never overlap.
            var piece = sectors[i];
            var direction = piece.Middle + turn;
            var colour = i % 3 == 0 ? Rgba(236, 72, 153) : i % 3 == 1 ? Rgba(80, 70, 200) : Rgba(250, 170, 40);
            // A wheel direction becomes a library angle as 90 minus the direction. That reverses
            // the sense, so To gives the start and From the end. A piece from 0 to 43 on a wheel
            // turned by 10 is drawn from 37 to 80, just right of straight down.
            Raylib.DrawCircleSector(d.Centre, radius, 90 - turn - piece.To, 90 - turn - piece.From, 16, Tinted(colour, d.Tint));
            var kv = pieces[i].Split('=', 2);
            // The icon lies at 0.62 of the radius and the amount further out at 0.85, both along
            // the middle of the sector. They travel with the wheel but are drawn upright.
            var at = d.Centre + Direction(direction) * radius * 0.62f;
            PaintIcon(kv[0], at, radius * 0.2f, d.Tint);
            // The amount is optional: "Gold" and "Gold=" both show the icon alone.
            if (kv.Length > 1 && kv[1].Length > 0)
            {
                var size = font.Measure(kv[1], 14);
                var label = d.Centre + Direction(direction) * radius * 0.85f;
                font.Draw(kv[1], label - size / 2, 14, Tinted(Color.White, d.Tint));
            }
        }

        // The hub comes last to cover the point where the sectors meet.
        Raylib.DrawCircleV(d.Centre, radius * 0.16f, Tinted(Rgba(60, 30, 10), d.Tint));
        Raylib.DrawCircleV(d.Centre, radius * 0.1f, Tinted(Rgba(250, 204, 60), d.Tint));
    }

    /// <summary>The knife, its blade pointing at the wheel's centre from <c>direction</c> (0: straight down).</summary>
    private static void PaintKnife(in SpriteDraw d)
    {
        var direction = ParseFloat(d.Argument);
        // Directions grow counter-clockwise and the library's rotation clockwise, hence the minus.
        var rotation = -direction;
        var w = d.Size.X;
        var h = d.Size.Y;
        Raylib.DrawRectanglePro(new Rectangle(d.Centre.X, d.Centre.Y, w, h), new Vector2(w / 2, h / 2), rotation, Tinted(Steel, d.Tint));
        // The handle is at the end away from the wheel. At direction 0 it lies below the middle;
        // at 90 the rotation is -90 and it lies to the right, still outwards.
        var handle = d.Centre + Turn(new Vector2(0, h * 0.3f), rotation);
        Raylib.DrawRectanglePro(new Rectangle(handle.X, handle.Y, w + 4, h * 0.4f), new Vector2((w + 4) / 2, h * 0.2f), rotation, Tinted(Rgba(120, 60, 20), d.Tint));
    }

    private static void PaintBox(in SpriteDraw d)
    {
        // Any argument other than exactly "open" paints a closed box.
        var open = d.Argument == "open";
        var r = Rect(d.TopLeft, d.Size);
        var body = new Rectangle(r.X, r.Y + r.Height * 0.35f, r.Width, r.Height * 0.65f);
        RoundedRect(body, 8, Tinted(open ? Rgba(120, 70, 30) : Rgba(160, 95, 40), d.Tint));
        Raylib.DrawRectangleLinesEx(body, 3, Tinted(Rgba(240, 190, 60), d.Tint));
        // For a box 100 high the body starts at 35. The closed lid spans 5 to 37 and overlaps it
        // by 2, so no gap shows; the open lid spans -4 to 16, clear of the body and slightly
        // outside the sprite's bounds.
        var lid = open
            ? new Rectangle(r.X - 6, r.Y - 4, r.Width + 12, r.Height * 0.2f)
            : new Rectangle(r.X, r.Y + r.Height * 0.05f, r.Width, r.Height * 0.32f);
        RoundedRect(lid, 8, Tinted(Rgba(180, 110, 50), d.Tint));
        Raylib.DrawRectangleLinesEx(lid, 3, Tinted(Rgba(240, 190, 60), d.Tint));
        if (!open)
        {
            // The lock is painted after the lid because it lies across the joint of lid and body.
            Raylib.DrawRectangleRec(new Rectangle(d.Centre.X - 7, r.Y + r.Height * 0.3f, 14, 18), Tinted(Rgba(240, 190, 60), d.Tint));
        }
    }

    private static void PaintKey(in SpriteDraw d)
    {
        var c = d.Centre;
        var gold = Tinted(Rgba(250, 204, 60), d.Tint);
        // The ring is sized by the height and the shaft placed by the width, so they touch only if
        // the height is at least about 0.51 of the width.
        Raylib.DrawRing(c - new Vector2(d.Size.X * 0.3f, 0), d.Size.Y * 0.2f, d.Size.Y * 0.35f, 0, 360, 24, gold);
        Raylib.DrawRectangleRec(new Rectangle(c.X - d.Size.X * 0.12f, c.Y - 3, d.Size.X * 0.6f, 6), gold);
        // The teeth start at the shaft's middle line; its lower half hides 3 pixels of them,
        // leaving 7 and 5 to see.
        Raylib.DrawRectangleRec(new Rectangle(c.X + d.Size.X * 0.35f, c.Y, 5, 10), gold);
        Raylib.DrawRectangleRec(new Rectangle(c.X + d.Size.X * 0.2f, c.Y, 5, 8), gold);
    }

    private static void PaintReelWindow(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        RoundedRect(r, 18, Tinted(Neon, d.Tint));
        RoundedRect(Inset(r, 10), 12, Tinted(Rgba(250, 246, 235), d.Tint));
    }

    /// <summary>A reel: the symbols around its position, the middle row marked, the rows above and below dimmed.</summary>
    private void PaintReel(in SpriteDraw d)
    {
        // The form is "position:symbol;symbol". Unlike on the wheel, empty entries are kept and
        // count as symbols, shown as the grey disc of an unknown kind.
        var parts = d.Argument.Split(':', 2);
        var position = ParseFloat(parts[0]);
        var symbols = parts.Length > 1 ? parts[1].Split(';') : [];
        // Without a colon there are no symbols; leaving here also keeps the remainder below from
        // dividing by zero.
        if (symbols.Length == 0)
        {
            return;
        }

        // The reel shows 2.4 rows: the middle one whole and 0.7 of a row above and below it.
        var row = d.Size.Y / 2.4f;
        var r = Rect(d.TopLeft, d.Size);
        Raylib.DrawRectangleRec(r, Tinted(Color.White, d.Tint));
        // Floor, not a plain cast, keeps the share between 0 and 1 for negative positions too:
        // -0.25 gives row -1 and share 0.75.
        var whole = (int)MathF.Floor(position);
        var share = position - whole;
        // Four rows are tried because a reel between two stops needs the one after next: at share
        // 0.99, k = 2 is only 1.01 rows below the middle.
        for (var k = -1; k <= 2; k++)
        {
            // The remainder of a negative number is negative in C#, so the length is added and the
            // remainder taken again: with 5 symbols, -1 becomes 4.
            var index = ((whole + k) % symbols.Length + symbols.Length) % symbols.Length;
            // A growing position moves the symbols up. At share 0.5 the rows k = 0 and k = 1 lie
            // half a row above and below the middle.
            var y = d.Centre.Y + (k - share) * row;
            if (MathF.Abs(y - d.Centre.Y) > row * 1.05f)
            {
                continue;
            }

            // The rows above and below show smaller, so they stay inside the reel's window.
            PaintIcon(symbols[index], new Vector2(d.Centre.X, y), row * (k == 0 && share < 0.01f ? 0.75f : 0.55f), d.Tint);
        }

        // The two shades go over the symbols to dim them, each fading to nothing over 30% of the
        // height.
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)(r.Height * 0.3f), Tinted(Rgba(0, 0, 0, 90), d.Tint), Tinted(Rgba(0, 0, 0, 0), d.Tint));
        Raylib.DrawRectangleGradientV((int)r.X, (int)(r.Y + r.Height * 0.7f), (int)r.Width, (int)(r.Height * 0.3f), Tinted(Rgba(0, 0, 0, 0), d.Tint), Tinted(Rgba(0, 0, 0, 90), d.Tint));
        // The marked row stays fixed while the symbols pass behind it.
        Raylib.DrawRectangleLinesEx(new Rectangle(r.X, d.Centre.Y - row / 2, r.Width, row), 3, Tinted(Neon, d.Tint));
    }

    /// <summary>An icon of a prize kind or a reel symbol, about <paramref name="size"/> across.</summary>
    private void PaintIcon(string kind, Vector2 c, float size, Okey.Platform.Engine.Color tint)
    {
        // Icon shapes are given as shares of this half size around the centre, so they scale with
        // it, apart from a few fixed line widths.
        var h = size / 2;
        // Kinds are matched by exact spelling and case; prizes and reel symbols share the list, so
        // some pictures answer to two names.
        switch (kind)
        {
            case "Gold" or "Coin":
                Raylib.DrawCircleV(c, h, Tinted(Rgba(196, 140, 20), tint));
                Raylib.DrawCircleV(c, h * 0.78f, Tinted(Rgba(250, 204, 60), tint));
                Raylib.DrawCircleV(c - new Vector2(h * 0.25f), h * 0.22f, Tinted(Rgba(255, 240, 170), tint));
                break;
            case "Diamond" or "Gem":
                Gem(c, h, tint);
                break;
            case "Token":
                Raylib.DrawCircleV(c, h, Tinted(Rgba(120, 60, 200), tint));
                Raylib.DrawCircleV(c, h * 0.75f, Tinted(Rgba(170, 110, 250), tint));
                Star(c, h * 0.5f, Tinted(Color.White, tint));
                break;
            case "Heart":
                Raylib.DrawCircleV(c + new Vector2(-h * 0.45f, -h * 0.2f), h * 0.5f, Tinted(Rgba(230, 40, 70), tint));
                Raylib.DrawCircleV(c + new Vector2(h * 0.45f, -h * 0.2f), h * 0.5f, Tinted(Rgba(230, 40, 70), tint));
                // The upper corners lie at 0.93, close to where the two discs end at that height,
                // so the sides run on smoothly from the curves. The corners go counter-clockwise,
                // as the library's triangles must.
                Raylib.DrawTriangle(c + new Vector2(-h * 0.93f, 0), c + new Vector2(0, h * 0.9f), c + new Vector2(h * 0.93f, 0), Tinted(Rgba(230, 40, 70), tint));
                break;
            case "Best" or "Star":
                Star(c, h, Tinted(Rgba(255, 170, 20), tint));
                Star(c, h * 0.55f, Tinted(Rgba(255, 230, 120), tint));
                break;
            case "Cherry":
                Raylib.DrawLineEx(c + new Vector2(-h * 0.35f, h * 0.2f), c + new Vector2(h * 0.1f, -h * 0.8f), 3, Tinted(Rgba(40, 140, 40), tint));
                Raylib.DrawLineEx(c + new Vector2(h * 0.4f, h * 0.2f), c + new Vector2(h * 0.1f, -h * 0.8f), 3, Tinted(Rgba(40, 140, 40), tint));
                Raylib.DrawCircleV(c + new Vector2(-h * 0.4f, h * 0.45f), h * 0.4f, Tinted(Rgba(210, 20, 40), tint));
                Raylib.DrawCircleV(c + new Vector2(h * 0.45f, h * 0.45f), h * 0.4f, Tinted(Rgba(210, 20, 40), tint));
                break;
            case "Lemon":
                Raylib.DrawEllipse((int)c.X, (int)c.Y, h * 0.95f, h * 0.7f, Tinted(Rgba(250, 220, 40), tint));
                break;
            case "Bell":
                // 180 to 360 is the upper half, since angles run clockwise from the right.
                Raylib.DrawCircleSector(c, h * 0.7f, 180, 360, 16, Tinted(Rgba(240, 180, 30), tint));
                Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.7f, c.Y - 1, h * 1.4f, h * 0.45f), Tinted(Rgba(240, 180, 30), tint));
                Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.9f, c.Y + h * 0.4f, h * 1.8f, h * 0.15f), Tinted(Rgba(200, 140, 20), tint));
                Raylib.DrawCircleV(c + new Vector2(0, h * 0.7f), h * 0.15f, Tinted(Rgba(200, 140, 20), tint));
                break;
            case "Clover":
                foreach (var o in new[] { new Vector2(0, -0.4f), new Vector2(0.4f, 0), new Vector2(0, 0.4f), new Vector2(-0.4f, 0) })
                {
                    Raylib.DrawCircleV(c + o * h, h * 0.38f, Tinted(Rgba(40, 170, 60), tint));
                }

                break;
            case "Horseshoe":
                // An end angle above 360 carries the arc past the start of the circle: 200 to 520
                // covers 320 degrees and leaves 160 to 200 open.
                Raylib.DrawRing(c, h * 0.5f, h * 0.85f, 200, 520, 24, Tinted(Rgba(140, 140, 150), tint));
                break;
            case "Crown":
                // Three triangles on one shared base, with their tips left, middle and right; the
                // middle tip is higher.
                Raylib.DrawTriangle(c + new Vector2(-h * 0.9f, h * 0.5f), c + new Vector2(h * 0.9f, h * 0.5f), c + new Vector2(-h * 0.9f, -h * 0.6f), Tinted(Rgba(250, 190, 40), tint));
                Raylib.DrawTriangle(c + new Vector2(-h * 0.9f, h * 0.5f), c + new Vector2(h * 0.9f, h * 0.5f), c + new Vector2(0, -h * 0.8f), Tinted(Rgba(250, 190, 40), tint));
                Raylib.DrawTriangle(c + new Vector2(-h * 0.9f, h * 0.5f), c + new Vector2(h * 0.9f, h * 0.5f), c + new Vector2(h * 0.9f, -h * 0.6f), Tinted(Rgba(250, 190, 40), tint));
                break;
            case "Seven":
                // Measured first because text is placed by its top left corner and has to be
                // centred by hand.
                var size7 = font.Measure("7", size * 1.1f);
                font.Draw("7", c - size7 / 2, size * 1.1f, Tinted(Rgba(220, 30, 40), tint));
                break;
            default:
                // An unknown kind still leaves a visible grey disc instead of a gap.
                Raylib.DrawCircleV(c, h * 0.8f, Tinted(Rgba(120, 120, 120), tint));
                break;
        }
    }

    private static void Gem(Vector2 c, float h, Okey.Platform.Engine.Color tint)
    {
        Vector2 top = c + new Vector2(0, -h), right = c + new Vector2(h * 0.8f, 0), bottom = c + new Vector2(0, h), left = c + new Vector2(-h * 0.8f, 0);
        // The gem is split from top to bottom into a darker left and a lighter right half; both
        // triangles list their corners counter-clockwise.
        Raylib.DrawTriangle(top, left, bottom, Tinted(Rgba(70, 150, 240), tint));
        Raylib.DrawTriangle(top, bottom, right, Tinted(Rgba(140, 205, 255), tint));
    }

    private static void Star(Vector2 c, float r, Color colour)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Even points are the tips, odd ones the notches at 0.45 of the radius.
            var radius = i % 2 == 0 ? r : r * 0.45f;
            // Starts straight up and goes 36 degrees clockwise per point.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        // A fan of triangles around the centre; the remainder joins point 9 back to point 0.
        for (var i = 0; i < 10; i++)
        {
            // Counter-clockwise on screen, as the window library wants its triangles.
            Raylib.DrawTriangle(c, points[(i + 1) % 10], points[i], colour);
        }
    }

    /// <summary>The wheel's sectors as the game lays them out (the regular 43° pieces and the narrower last one).</summary>
    private static IReadOnlyList<Okey.Game.Arcade.HitReward.WheelPiece> WheelSectors(int count) =>
        count == 0 ? [] : Okey.Game.Arcade.HitReward.WheelGeometry.Pieces(count, 43, 12);

    /// <summary>The unit vector of a wheel direction: 0 straight down, counter-clockwise on screen.</summary>
    private static Vector2 Direction(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        // Sine and cosine are swapped against the usual order because 0 points down: 0 gives (0,
        // 1) and 90 gives (1, 0), to the right.
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>Turns a point by <paramref name="degrees"/> clockwise on screen (the window library's sense).</summary>
    private static Vector2 Turn(Vector2 p, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (s, co) = MathF.SinCos(a);
        // With y growing downwards this standard rotation looks clockwise: (0, -1), straight up,
        // turned by 90 becomes (1, 0).
        return new Vector2(p.X * co - p.Y * s, p.X * s + p.Y * co);
    }

    /// <summary>
    /// Missing or malformed text counts as 0, so a bad name paints an unturned piece instead of
    /// throwing. The invariant culture keeps "12.5" readable where the system uses a decimal comma.
    /// </summary>
    private static float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
}
