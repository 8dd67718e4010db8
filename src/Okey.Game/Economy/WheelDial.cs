using System.Globalization;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>
/// The drawn wheel: its sectors' prize labels stand on a circle around the object and turn with <see cref="Rotation"/>
/// (degrees, about z). At a rotation of minus a sector's angle that sector's label stands under the pointer at the top.
/// </summary>
public sealed class WheelDial : Behaviour
{
    public float Rotation;

    public float Radius = 150f;

    private readonly List<(SceneObject Label, WheelSector Sector)> labels = new();

    public void AddLabel(SceneObject label, WheelSector sector)
    {
        labels.Add((label, sector));
        Place(label, sector);
    }

    protected override void OnFrame()
    {
        foreach (var (label, sector) in labels)
        {
            Place(label, sector);
        }
    }

    private void Place(SceneObject label, WheelSector sector)
    {
        // Screen y grows down: -90° is straight up, where the pointer is.
        var degrees = -90f + sector.Angle + Rotation;
        var rad = degrees * MathF.PI / 180f;
        var centre = SceneObject.Position;
        label.Position = new Vector3(centre.X + (Radius * MathF.Cos(rad)), centre.Y + (Radius * MathF.Sin(rad)), 0);
    }

    /// <summary>A sector's label text: the prize with its currency.</summary>
    public static string LabelOf(WheelSector s) =>
        s.Prize.ToString("n0", Okey.Game.Texts.Localization.Culture) + (s.Diamonds ? " ◆" : "");
}
