/*
 * Builds the two widgets a table card can show at a chair: one for a seated player, one for a free
 * place. Both templates work alike: Size and Order are set at construction, then Create hangs a
 * new widget under the given parent, in that parent's scene, and returns the component the caller
 * goes on to fill. Nothing is cached, so calling Create twice on one parent leaves two widgets
 * there.
 */
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>The taken-seat widget of a table card: a picture with the nickname under it and a loading sign.</summary>
public sealed class TakenSeatTemplate
{
    public const string ObjectName = "MasaProfil(Clone)";

    public Vector2 Size { get; init; } = new(76, 58);

    /// <summary>
    /// Shared by the picture and the name; the loading sign takes Order + 1, 35 by default, to lie
    /// over the picture at the same spot.
    /// </summary>
    public int Order { get; init; } = 34;

    public MasaProfilStat Create(SceneObject parent)
    {
        var scene = parent.Scene;
        var widget = scene.CreateObject(ObjectName, parent);
        widget.LocalPosition = Vector3.Zero;
        widget.LocalScale = Vector3.One;
        var stat = widget.AddComponent<MasaProfilStat>();
        var picture = scene.CreateObject("Picture", widget);
        picture.LocalPosition = new Vector3(0, -8, 0);
        stat.picSprite = picture.AddComponent(new UiImage { Size = new Vector2(40, 40), Sprite = MasaProfilStat.DefaultPicture, SortingOrder = Order });
        var name = scene.CreateObject("Name", widget);
        name.LocalPosition = new Vector3(0, 22, 0);
        // The box is 20 wider than the widget, 96 by default. Rich text is off, so tags in a
        // nickname show as plain characters.
        stat.nameText = name.AddComponent(new UiText { Size = new Vector2(Size.X + 20, 18), FontSize = 13, RichText = false, Color = Color.White, SortingOrder = Order });
        var loading = scene.CreateObject("Loading", widget);
        loading.LocalPosition = new Vector3(0, -8, 0);
        loading.AddComponent(new UiImage { Size = new Vector2(40, 40), Color = new Color(0f, 0f, 0f, 0.5f), SortingOrder = Order + 1 });
        loading.AddComponent<ConnectingImage>();
        // Hidden from the start; the stat keeps the reference so that the sign can be switched on
        // later.
        loading.SetActive(false);
        stat.loadinProfil = loading;
        return stat;
    }
}

/// <summary>The free-seat button of a table card.</summary>
public sealed class FreeSeatTemplate
{
    public const string ObjectName = "MasaOtur(Clone)";

    /// <summary>The button's face: a sign, since a free chair needs no words.</summary>
    public const string Sign = "+";

    /// <summary>
    /// Used for the background, the button and the label alike, so the clickable area matches the
    /// drawn one.
    /// </summary>
    public Vector2 Size { get; init; } = new(58, 44);

    public int Order { get; init; } = 34;

    public InitializeRoomStats Create(SceneObject parent)
    {
        var scene = parent.Scene;
        var widget = scene.CreateObject(ObjectName, parent);
        widget.LocalPosition = Vector3.Zero;
        widget.LocalScale = Vector3.One;
        var background = widget.AddComponent(new UiImage { Size = Size, Color = new Color(0.2f, 0.55f, 0.3f, 1f), SortingOrder = Order });
        var button = widget.AddComponent(new UiButton { Size = Size, SortingOrder = Order });
        var seat = widget.AddComponent<InitializeRoomStats>();
        // The same image that forms the button's face, so recolouring masaDesen recolours the
        // whole button.
        seat.masaDesen = background;
        // Bound to this widget's own component, so a click acts for this chair only.
        button.Clicked.AddListener(seat.ClickedJoinRoom);
        var label = scene.CreateObject("Label", widget);
        label.AddComponent(new UiText { Size = Size, FontSize = 26, Text = Sign, RichText = false, Color = Color.White, SortingOrder = Order });
        return seat;
    }
}
