using System.Collections;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>
/// The carousel of the three table cards: the arrows turn it, and three turns the same way (or the refresh button)
/// rebuild the list from a fresh lobby list.
/// </summary>
public sealed class RoomAnim : Behaviour
{
    public const float LeftArrowSeconds = 0.75f;
    public const float RightArrowSeconds = 0.85f;
    public const float RefreshSeconds = 1.5f;
    public const int TurnsBeforeRefresh = 3;

    public ListRoom? refMasa;
    public SceneObject? findList;

    /// <summary>The three slots; slot 0 is the front. Each holds one card as its first child.</summary>
    public SceneObject?[] masaTransform = new SceneObject?[3];

    public SceneObject?[] sagSol = new SceneObject?[2];
    public short masaDurumu;
    public SceneObject? Refresh;

    protected override void OnStarted() => masaDurumu = 0;

    public void AnimSolButton()
    {
        Turn(-1, [1, 2, 0], [24, 23, 22], LeftArrowSeconds);
    }

    public void AnimSagButton()
    {
        Turn(1, [2, 0, 1], [24, 22, 23], RightArrowSeconds);
    }

    /// <summary>Moves the card of slot i to slot <paramref name="to"/>[i]; <paramref name="orders"/>[s] is the drawing order of the card that ends in slot s.</summary>
    private void Turn(short step, int[] to, int[] orders, float arrowsAfter)
    {
        foreach (var arrow in sagSol)
        {
            LobbyUi.SetInteractable(arrow, false);
        }

        masaDurumu += step;
        var cards = masaTransform.Select(slot => slot is { ChildCount: > 0 } ? slot.GetChild(0) : null).ToArray();
        for (var i = 0; i < cards.Length; i++)
        {
            if (cards[i] is { } card && masaTransform[to[i]] is { } target)
            {
                card.SetParent(target, keepWorldPosition: true);
            }
        }

        for (var s = 0; s < masaTransform.Length; s++)
        {
            if (masaTransform[s] is { ChildCount: > 0 } slot && slot.GetChild(0).GetComponent<CardOrder>() is { } order)
            {
                order.Order = orders[s];
            }
        }

        if (masaDurumu <= -TurnsBeforeRefresh || masaDurumu >= TurnsBeforeRefresh)
        {
            masaDurumu = 0;
            StartSequence(RefreshList());
        }

        Schedule(nameof(ButtonOnOff), arrowsAfter);
    }

    public void ButtonOnOff()
    {
        foreach (var arrow in sagSol)
        {
            LobbyUi.SetInteractable(arrow, true);
        }
    }

    public void AnimRefresh()
    {
        masaDurumu = 0;
        StartSequence(RefreshList());
    }

    private IEnumerator RefreshList()
    {
        LobbyUi.SetInteractable(Refresh, false);
        LobbyUi.Show(findList, true);
        (refMasa ?? Scene.Registry.Get<ListRoom>())?.MasaRefresh();
        yield return Wait.Seconds(RefreshSeconds);
        LobbyUi.Show(findList, false);
        LobbyUi.SetInteractable(Refresh, true);
    }
}

/// <summary>Glides a card to its slot: each frame a share of the remaining way, three times the frame time.</summary>
public sealed class LateMasa : Behaviour
{
    protected override void OnFrame()
    {
        if (SceneObject.Parent is not { } parent)
        {
            return;
        }

        var t = Math.Clamp(Scene.Time.DeltaTime * 3f, 0f, 1f);
        SceneObject.Position = Vector3.Lerp(SceneObject.Position, parent.Position, t);

        // The card takes its slot's size on the way: the front one draws large, the two behind small.
        SceneObject.LocalScale = Vector3.Lerp(SceneObject.LocalScale, Vector3.One, t);
    }
}

/// <summary>
/// A card's drawing order (22 to 24, the front card highest): its background at twice the order, everything on it
/// one above, so a card in front covers the whole of a card behind it.
/// </summary>
public sealed class CardOrder : Behaviour
{
    public int Order = 22;

    public int BackgroundSortingOrder => 2 * Order;

    protected override void OnFrame()
    {
        foreach (var obj in SceneObject.SelfAndDescendants())
        {
            var layer = obj == SceneObject ? 0 : 1;
            foreach (var element in obj.GetComponents<UiElement>())
            {
                element.SortingOrder = BackgroundSortingOrder + layer;
            }
        }
    }
}
