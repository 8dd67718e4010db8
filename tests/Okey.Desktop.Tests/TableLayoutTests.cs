/*
 * Checks the table that TableLayout.Build puts into an empty scene: the rack and its slots, the
 * middle pile, the indicator, the felt and the discard spots. Positions are compared with the
 * layout's geometry or with one another, in screen coordinates where y grows downwards. The
 * helpers at the end turn an object into a rectangle from its world position and sprite size, and
 * compare rectangles.
 */
using System.Numerics;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;

namespace Okey.Desktop.Tests;

public sealed class TableLayoutTests
{
    /// <summary>
    /// Built anew for each test, since xUnit creates an instance of the class per test.
    /// </summary>
    private readonly TableLayout layout = TableLayout.Build(new HeadlessDriver().CreateScene());
    private TableGeometry G => layout.Geometry;

    [Fact]
    public void The_rack_has_32_slots_in_two_rows_of_16_left_to_right_upper_row_first()
    {
        Assert.Equal(32, layout.RackSlots.Count);
        for (var i = 0; i < 32; i++)
        {
            var slot = layout.RackSlots[i];
            Assert.Equal("Slot" + i, slot.Name);
            Assert.Same(layout.Rack, slot.Parent);
            // The place among the rack's children must equal the slot's index, so nothing else may
            // come before the slots under the rack.
            Assert.Equal(i, slot.SiblingIndex);
            Assert.Equal(G.SlotCentre(i), XY(slot));
        }

        // Single throws unless all 16 heights are exactly equal, so this line is itself a check
        // that the row is level.
        var upper = layout.RackSlots.Take(16).Select(s => s.Position.Y).Distinct().Single();
        var lower = layout.RackSlots.Skip(16).Select(s => s.Position.Y).Distinct().Single();
        Assert.True(lower > upper, "slots 16 to 31 are the lower row");
        for (var i = 1; i < 32; i++)
        {
            // Slot 16 starts the lower row at the left again, so it is not compared with slot 15.
            if (i % 16 != 0)
            {
                Assert.True(layout.RackSlots[i].Position.X > layout.RackSlots[i - 1].Position.X, $"slot {i} is right of slot {i - 1}");
            }
        }

        // Both rows start at the same x, so slot 16 stands right below slot 0.
        Assert.Equal(layout.RackSlots[0].Position.X, layout.RackSlots[16].Position.X);
    }

    [Fact]
    public void No_two_slots_overlap_and_every_slot_lies_on_the_rack()
    {
        var rack = Bounds(layout.Rack);
        var slots = layout.RackSlots.Select(Bounds).ToArray();
        for (var i = 0; i < slots.Length; i++)
        {
            Assert.True(Inside(slots[i], rack), $"slot {i} sticks out of the rack");
            // Starting at i + 1 compares each pair once and no slot with itself.
            for (var j = i + 1; j < slots.Length; j++)
            {
                Assert.False(Overlap(slots[i], slots[j]), $"slots {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void The_places_lie_inside_the_screen_and_none_covers_another_or_the_rack()
    {
        // The screen as a rectangle from the origin to its full size, in the same shape that
        // Bounds returns.
        var screen = (Vector2.Zero, G.Screen);
        var places = new List<(string Name, (Vector2 Min, Vector2 Max) Box)>
        {
            ("Rack", Bounds(layout.Rack)),
            ("MiddlePile", Bounds(layout.MiddlePile)),
            ("Indicator", Bounds(layout.Indicator)),
            ("MeldArea", (new Vector2(G.MeldArea.Left, G.MeldArea.Top), new Vector2(G.MeldArea.Right, G.MeldArea.Bottom))),
        };
        // With the four discard spots there are eight places, so the loop below compares 28 pairs.
        places.AddRange(layout.DiscardSpots.Select(s => (s.Name, Bounds(s))));

        foreach (var (name, box) in places)
        {
            Assert.True(Inside(box, screen), $"{name} is not inside the 1280x720 screen");
        }

        for (var i = 0; i < places.Count; i++)
        {
            for (var j = i + 1; j < places.Count; j++)
            {
                Assert.False(Overlap(places[i].Box, places[j].Box), $"{places[i].Name} and {places[j].Name} overlap");
            }
        }
    }

    [Fact]
    public void Each_discard_spot_sits_at_the_right_hand_of_the_seat_that_discards_on_it()
    {
        // The list runs in the order of the positions, which DiscardSpot counts from 1.
        Assert.Equal(["Pw1AtilanTas", "Pw2AtilanTas", "Pw3AtilanTas", "Pw4AtilanTas"], layout.DiscardSpots.Select(s => s.Name));
        var rack = Bounds(layout.Rack);
        var middle = G.Screen / 2;
        Vector2 At(int position) => XY(layout.DiscardSpot(position));

        // Pw1: the own spot at the right end of the rack; Pw4: the previous seat's, at its left end.
        Assert.True(At(1).X > rack.Max.X && At(1).Y > middle.Y);
        // Being left of the rack, not just left of the middle, keeps this spot clear of the
        // player's own tiles.
        Assert.True(At(4).X < rack.Min.X && At(4).Y > middle.Y);
        Assert.True(At(2).X > middle.X && At(2).Y < middle.Y, "the right seat discards towards the top");
        Assert.True(At(3).X < middle.X && At(3).Y < middle.Y, "the top seat discards towards the left");
        Assert.Same(layout.Root.Find("Pw4AtilanTas"), layout.DiscardSpot(4));
    }

    [Fact]
    public void The_middle_pile_has_twenty_slots_and_every_place_is_found_by_name()
    {
        Assert.Equal(20, layout.PileSlots.Count);
        Assert.All(layout.PileSlots, s => Assert.Same(layout.MiddlePile, s.Parent));
        // Find takes a path of names from the root, and Same asks for the very object in the list,
        // not one that merely looks alike.
        Assert.Same(layout.PileSlots[19], layout.Root.Find("MiddlePile/PileSlot19"));
        Assert.Same(layout.RackSlots[31], layout.Root.Find("Rack/Slot31"));
        Assert.Same(layout.Indicator, layout.Root.Find("Indicator"));
        Assert.Same(layout.Felt, layout.Root.Find("Felt"));
    }

    [Fact]
    public void The_felt_draws_under_the_rack_and_the_rack_under_its_slots_and_the_discarded_tiles()
    {
        // An object without a sprite renderer fails the test here with a null reference.
        int Order(SceneObject o) => o.GetComponent<SpriteRenderer>()!.SortingOrder;

        Assert.True(Order(layout.Felt) < Order(layout.Rack));
        Assert.True(Order(layout.Rack) < Order(layout.RackSlots[0]));
        // A tile on a discard spot draws at its index on the spot + 3.
        Assert.All(layout.DiscardSpots, s => Assert.True(Order(s) < 3));
    }

    private static Vector2 XY(SceneObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>
    /// The position is the centre, so half the size goes to each side: centre (100, 100) and size
    /// 40x60 give (80, 70) to (120, 130).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        var size = o.GetComponent<SpriteRenderer>()!.WorldSize;
        return (XY(o) - size / 2, XY(o) + size / 2);
    }

    /// <summary>
    /// Edges may coincide: a box that fills the outer one exactly is inside it.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    /// <summary>
    /// Strict comparisons let boxes share an edge: 0 to 10 and 10 to 20 do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
