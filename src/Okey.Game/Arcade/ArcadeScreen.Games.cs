/*
 * Builds the five games' panels, one Build method per game, each called once from BuildAll with a
 * panel that Game has already made. A Build method puts the game's controller under the shared
 * controllers object, draws the machine on the panel from the controller's own tuning or from
 * fixed design pixels, and hands the widgets to the controller through its public fields. Buttons
 * also go into the shared Buttons table, and Popup supplies the result window. Control then runs
 * from a button straight into the controller. Two small behaviours at the end, TreasureTotal and
 * ReelPicture, work the other way: they read a controller's state each frame and write it to a
 * widget.
 */
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Arcade.ClawMachine;
using Okey.Game.Arcade.DropGame;
using Okey.Game.Arcade.HitReward;
using Okey.Game.Arcade.SlotMachine;
using Okey.Game.Arcade.TreasureHunt;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade;

/// <summary>The five games' panels.</summary>
public sealed partial class ArcadeScreen
{
    /// <summary>
    /// The controller lives under the controllers object and not under the panel, so hiding the
    /// panel in ShowGame or ShowMenu does not switch the controller off with it.
    /// </summary>
    private GameControllerGameBir BuildClaw(Scene scene, SceneObject panel, SceneObject controllers)
    {
        var game = ArcadeLayout.Node(scene, controllers, "GameControllerGameBir", Vector2.Zero).AddComponent<GameControllerGameBir>();
        var t = game.Tuning;
        // The machine is centred on the tuning's box and drawn 24 pixels larger in both
        // directions, which leaves a 12 pixel frame on each side of the space the game uses.
        var centre = new Vector2((t.Left + t.Right) / 2, (t.Top + t.Floor) / 2);
        ArcadeLayout.Sprite(scene, panel, "Machine", centre, new Vector2(t.Right - t.Left + 24, t.Floor - t.Top + 24), ArcadeSprites.Machine, ArcadeLayout.MachineOrder);
        game.rewardsContainer = ArcadeLayout.Node(scene, panel, "Rewards", centre);
        var claw = ArcadeLayout.Node(scene, panel, "Claw", new Vector2(640, t.StartPositionY));
        var controller = claw.AddComponent<ClawController>();
        // The head is drawn at 208 and the arms at 207, so the head covers the tops of the arms.
        // The arms start 22 pixels to either side of x 640 and 12 below the head; all three hang
        // under the claw node.
        controller.clawHead = ArcadeLayout.Sprite(scene, claw, "Head", new Vector2(640, t.StartPositionY), new Vector2(60, 28), ArcadeSprites.ClawHead, 208).SceneObject;
        controller.clawArmL = ArcadeLayout.Sprite(scene, claw, "ArmL", new Vector2(618, t.StartPositionY + 12), new Vector2(60, 80), ArcadeSprites.Arm('L', 0), 207).SceneObject;
        controller.clawArmR = ArcadeLayout.Sprite(scene, claw, "ArmR", new Vector2(662, t.StartPositionY + 12), new Vector2(60, 80), ArcadeSprites.Arm('R', 0), 207).SceneObject;
        game.clawController = controller;
        // The click actions of both arrows are empty on purpose of layout only: pressing them
        // calls nothing here, and the claw controller receives the buttons themselves through its
        // fields. The same instances go into Buttons, so both names reach one widget.
        controller.clawMoveButtonL = Buttons["claw.left"] = ArcadeLayout.Button(scene, panel, "Left", new Vector2(520, 660), new Vector2(90, 54), "◀", () => { });
        controller.clawMoveButtonR = Buttons["claw.right"] = ArcadeLayout.Button(scene, panel, "Right", new Vector2(760, 660), new Vector2(90, 54), "▶", () => { });
        controller.pullButton = Buttons["claw.pull"] = ArcadeLayout.Button(scene, panel, "Pull", new Vector2(640, 660), new Vector2(120, 54), "", game.PullReward);
        Say(controller.pullButton, WordIDs.ArcadePullID);
        game.StartClaw = controller.pullButton;
        game.pullCostText = Cost(scene, panel, new Vector2(640, 615));

        // The popup's standard icon and amount are switched off because this game can show several
        // prizes: it gets a parent for prize rows and two separate totals instead. They are hidden
        // on their own objects, so showing the popup later does not bring them back.
        var (popup, icon, amount) = Popup(scene, panel, "claw", game, game.ClaimRewards);
        icon.SceneObject.SetActive(false);
        amount.SceneObject.SetActive(false);
        game.popupParent = ArcadeLayout.Node(scene, popup, "Rows", new Vector2(640, 300));
        ArcadeLayout.Image(scene, popup, "GoldIcon", new Vector2(540, 390), new Vector2(28, 28), ArcadeSprites.Icon("Gold"), Color.White, ArcadeLayout.PopupOrder + 1);
        game.GoldKazanc = ArcadeLayout.Label(scene, popup, "GoldKazanc", new Vector2(610, 390), new Vector2(110, 30), 22, "0", ArcadeLayout.PopupOrder + 1);
        ArcadeLayout.Image(scene, popup, "DiamondIcon", new Vector2(690, 390), new Vector2(28, 28), ArcadeSprites.Icon("Diamond"), Color.White, ArcadeLayout.PopupOrder + 1);
        game.ElmasKazanc = ArcadeLayout.Label(scene, popup, "ElmasKazanc", new Vector2(750, 390), new Vector2(90, 30), 22, "0", ArcadeLayout.PopupOrder + 1);
        return game;
    }

    /// <summary>
    /// The pegs, bumps and cups are drawn from the same board and tuning the controller holds, so a
    /// change to the tuning moves the pictures too. The drop button, its price and the popup have
    /// fixed places.
    /// </summary>
    private GameControllerGameiki BuildDrop(Scene scene, SceneObject panel, SceneObject controllers)
    {
        var game = ArcadeLayout.Node(scene, controllers, "GameControllerGameiki", Vector2.Zero).AddComponent<GameControllerGameiki>();
        var t = game.Tuning;
        ArcadeLayout.Sprite(scene, panel, "Board", new Vector2(t.Middle, (t.Top + t.Bottom) / 2), new Vector2(t.Right - t.Left + 24, t.Bottom - t.Top + 24),
            ArcadeSprites.Board, ArcadeLayout.MachineOrder);
        // The board's pegs are read straight after AddComponent, so the controller must have its
        // Board ready by then. The sprite's size is the diameter, twice PegRadius.
        foreach (var peg in game.Board.Pegs)
        {
            ArcadeLayout.Sprite(scene, panel, "Peg", peg, new Vector2(t.PegRadius * 2), ArcadeSprites.Peg, 203);
        }

        // Bumps left of the board's middle take the left picture, the others the right one; a bump
        // exactly on the middle would count as right.
        foreach (var (at, radius) in t.WallBumps())
        {
            ArcadeLayout.Sprite(scene, panel, "Bump", at, new Vector2(radius * 2), ArcadeSprites.Bump(at.X < t.Middle ? 'L' : 'R'), 203);
        }

        for (var s = 0; s < t.Slots; s++)
        {
            // Half a slot is added to reach the slot's centre: slot 0 lies 0.5 widths right of the
            // left wall, slot 2 lies 2.5 widths. The cup is drawn 6 pixels narrower than its slot,
            // which leaves a gap between neighbours.
            var at = new Vector2(t.Left + (s + 0.5f) * t.SlotWidth, t.Bottom - t.SlotHeight / 2);
            ArcadeLayout.Sprite(scene, panel, "Slot0" + (s + 1), at, new Vector2(t.SlotWidth - 6, t.SlotHeight), ArcadeSprites.SlotCup, 203);
            // Labels are added in slot order, so the index in rewardSpawnPosition is the slot's
            // number from the left, starting at 0, while the cups' object names start at 1.
            game.rewardSpawnPosition.Add(ArcadeLayout.Node(scene, panel, "Label" + s, at + new Vector2(0, -12)));
        }

        game.coinContainer = ArcadeLayout.Node(scene, panel, "Coins", new Vector2(t.Middle, t.Top));
        game.dropButton = Buttons["drop.drop"] = ArcadeLayout.Button(scene, panel, "Drop", new Vector2(1040, 380), new Vector2(160, 60), "", game.DropCoin);
        Say(game.dropButton, WordIDs.ArcadeDropButtonID);
        game.dropCostText = Cost(scene, panel, new Vector2(1040, 330));
        var (_, icon, amount) = Popup(scene, panel, "drop", game, game.ClaimReward);
        game.rewardIcon = icon;
        game.rewardAmount = amount;
        return game;
    }

    private GameControllerGameUc BuildKnife(Scene scene, SceneObject panel, SceneObject controllers)
    {
        var game = ArcadeLayout.Node(scene, controllers, "GameControllerGameUc", Vector2.Zero).AddComponent<GameControllerGameUc>();
        var t = game.Tuning;
        // The shake moves the table, and the wheel is a child of it, so the wheel shakes along
        // while its own local transform stays free for the game to use.
        var table = ArcadeLayout.Node(scene, panel, "WheelTable", t.WheelCentre);
        table.AddComponent<Animator>();
        // ArcadeMotion looks for the Animator on its own object when it starts, so both components
        // must sit on the table. The parameter must match the name of the bool the game sets.
        table.AddComponent(new ArcadeMotion { Parameter = "isKnifeHit", Pose = ArcadeMotion.Shake });
        game.WheelTable = table;
        var wheel = ArcadeLayout.Node(scene, table, "Wheel", t.WheelCentre);
        // No picture is set here, only the size (the wheel's diameter) and the drawing order.
        wheel.AddComponent(new SpriteRenderer { Size = new Vector2(t.WheelRadius * 2), SortingOrder = ArcadeLayout.MachineOrder + 1 });
        game.wheelParent = wheel;
        game.knifeContainer = ArcadeLayout.Node(scene, panel, "KnifeContainer", t.KnifeStart);
        game.hitButton = Buttons["knife.throw"] = ArcadeLayout.Button(scene, panel, "Throw", new Vector2(1040, 560), new Vector2(160, 60), "", game.HitReward);
        Say(game.hitButton, WordIDs.ArcadeThrowID);
        game.turnCostText = Cost(scene, panel, new Vector2(1040, 510));
        var (_, icon, amount) = Popup(scene, panel, "knife", game, game.ClaimReward);
        game.rewardImagePopup = icon;
        game.rewardTextPopup = amount;
        return game;
    }

    private GameControllerGameBes BuildTreasure(Scene scene, SceneObject panel, SceneObject controllers)
    {
        var holder = ArcadeLayout.Node(scene, controllers, "GameControllerGameBes", Vector2.Zero);
        var game = holder.AddComponent<GameControllerGameBes>();
        for (var i = 0; i < GameControllerGameBes.Boxes; i++)
        {
            // The boxes fill rows of three: the remainder gives the column and the quotient the
            // row. Box 4 has column 1 and row 1, so it lands at (640, 340).
            var at = new Vector2(500 + (i % 3) * 140, 210 + (i / 3) * 130);
            var place = ArcadeLayout.Node(scene, panel, "Place" + i, at);
            game.lootboxContainers.Add(ArcadeLayout.Node(scene, place, "Box", at));
            // The handler needs its own copy of the index. A for loop's variable is shared by the
            // lambdas made in it, so without the copy a click on whichever box would pass the
            // loop's final value.
            var box = i;
            Buttons["treasure.box" + i] = ArcadeLayout.Area(scene, place, "Open", at, new Vector2(110, 90), () => game.LootboxSelected(box));
        }

        var key = ArcadeLayout.Sprite(scene, panel, "Key", new Vector2(1000, 250), new Vector2(70, 40), ArcadeSprites.Key, ArcadeLayout.MachineOrder);
        key.SceneObject.AddComponent<Animator>();
        // The pose is added to the key's place at start and fades its sprite: after one second the
        // key is 40 pixels left, 30 up and at 0.3 of its opacity, and stays so until the bool
        // turns off.
        key.SceneObject.AddComponent(new ArcadeMotion { Parameter = "KeyUsed", Pose = ArcadeMotion.KeyUsed });
        game.keyObject = key.SceneObject;
        game.keyCountText = ArcadeLayout.Label(scene, panel, "KeyCount", new Vector2(1070, 250), new Vector2(60, 36), 28, "0");
        Buttons["treasure.key"] = Say(ArcadeLayout.Button(scene, panel, "AddKey", new Vector2(1030, 330), new Vector2(180, 56), "", game.AddKey), WordIDs.ArcadeBuyKeyID);
        // The key's price is a constant, so it is written here once and the label is not handed to
        // the controller, unlike the price labels of the other games.
        Cost(scene, panel, new Vector2(1030, 380)).Text = GameControllerGameBes.KeyCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.noMoreKeyLabel = ArcadeLayout.Label(scene, panel, "NoMoreKeyLabel", new Vector2(1030, 430), new Vector2(260, 26), 16, "").SceneObject;
        Say(game.noMoreKeyLabel.GetComponent<UiText>()!, WordIDs.ArcadeBuyKeysHintID);
        game.noMoreKeyText = ArcadeLayout.Label(scene, panel, "NoMoreKeyText", new Vector2(1030, 460), new Vector2(260, 26), 16, "").SceneObject;
        Say(game.noMoreKeyText.GetComponent<UiText>()!, WordIDs.ArcadeNoKeysID);
        var (_, icon, amount) = Popup(scene, panel, "treasure", game, game.ClaimRewards);
        icon.Sprite = ArcadeSprites.Box(open: true);
        // The total is written by a behaviour on the amount label's own object, not by the
        // controller, which is why the amount is not stored in a field of the game.
        amount.SceneObject.AddComponent<TreasureTotal>().Bind(game, amount);
        return game;
    }

    private GameControllerGameAlti BuildSlot(Scene scene, SceneObject panel, SceneObject controllers)
    {
        var game = ArcadeLayout.Node(scene, controllers, "GameControllerGameAlti", Vector2.Zero).AddComponent<GameControllerGameAlti>();
        ArcadeLayout.Sprite(scene, panel, "Window", new Vector2(680, 330), new Vector2(470, 230), ArcadeSprites.ReelWindow, ArcadeLayout.MachineOrder);
        for (var r = 0; r < 3; r++)
        {
            var at = new Vector2(540 + r * 140, 330);
            // The three reels stand at x 540, 680 and 820 and are added to rows from left to
            // right. Each column gets its machine here because ReelPicture draws nothing while
            // Machine is null.
            var reel = ArcadeLayout.Node(scene, panel, "Column" + r, at);
            reel.AddComponent(new SpriteRenderer { Size = new Vector2(124, 190), SortingOrder = ArcadeLayout.MachineOrder + 1 });
            var column = reel.AddComponent<Column>();
            column.Machine = game;
            reel.AddComponent<ReelPicture>().Bind(column);
            game.rows.Add(column);
        }

        game.pullHandle = Buttons["slot.pull"] = ArcadeLayout.Button(scene, panel, "Lever", new Vector2(1040, 330), new Vector2(140, 70), "", game.CheckResults);
        Say(game.pullHandle, WordIDs.ArcadePullID);
        game.priceText = Cost(scene, panel, new Vector2(1040, 270));
        game.rewardTablePanel = ArcadeLayout.Node(scene, panel, "PayTable", new Vector2(190, 360));
        for (var k = 0; k < game.SlotTypes.Count - 1; k++)
        {
            var y = 150 + k * 58;
            var row = new RewarTable();
            for (var i = 0; i < 3; i++)
            {
                row.rewardImages.Add(ArcadeLayout.Image(scene, game.rewardTablePanel, "Symbol", new Vector2(70 + i * 36, y), new Vector2(32, 32), null, Color.White));
            }

            row.rewardText = ArcadeLayout.Label(scene, game.rewardTablePanel, "Prize", new Vector2(230, y), new Vector2(110, 28), 18, "");
            row.rewardCurrencyIcon = ArcadeLayout.Image(scene, game.rewardTablePanel, "Currency", new Vector2(310, y), new Vector2(26, 26), null, Color.White);
            game.RewardListTable.Add(row);
        }

        var (_, icon, amount) = Popup(scene, panel, "slot", game, game.ClaimReward);
        game.rewardImagePopup = icon;
        game.rewardTextPopup = amount;
        return game;
    }
}

/// <summary>
/// The treasure popup's line: the prizes found so far, summed per currency in the menu language ("25,500 Chips  3
/// Diamonds"); a <c>Best</c> prize counts as the chips it pays. Made again only when the finds or the language change.
/// </summary>
public sealed class TreasureTotal : Behaviour
{
    private GameControllerGameBes? game;
    private UiText? text;
    /// <summary>
    /// Null until the first text is made, so the first frame after Bind differs from it and writes
    /// the label. A list that is emptied also counts as a change and clears the text.
    /// </summary>
    private (int Found, SupportedLanguages Language)? shown;

    public void Bind(GameControllerGameBes treasure, UiText label)
    {
        game = treasure;
        text = label;
    }

    protected override void OnFrame()
    {
        if (game == null || text == null)
        {
            return;
        }

        var now = (game.selectedRewardIds.Count, Localization.Language);
        if (shown == now)
        {
            return;
        }

        shown = now;
        long chips = 0, diamonds = 0, tokens = 0;
        // Each id is an index into LootboxRewards, and an id listed twice is summed twice. A type
        // without a case below adds nothing to the line.
        foreach (var id in game.selectedRewardIds)
        {
            var row = game.LootboxRewards[id];
            switch (row.rewardType)
            {
                case TreasureHunt.RewardEnum.Gold:
                    chips += row.rewardAmount;
                    break;
                case TreasureHunt.RewardEnum.Best:
                    chips += row.rewardAmount * GameControllerGameBes.BestChips;
                    break;
                case TreasureHunt.RewardEnum.Diamond:
                    diamonds += row.rewardAmount;
                    break;
                case TreasureHunt.RewardEnum.Token:
                    tokens += row.rewardAmount;
                    break;
            }
        }

        var parts = new List<string>(3);
        // The order is fixed as chips, diamonds, tokens, and a currency with nothing won is left
        // out. With 0 chips, 3 diamonds and 1 token the line has two parts; with no finds it is
        // empty.
        foreach (var (amount, id) in new[] { (chips, WordIDs.StoreChipsAmountID), (diamonds, WordIDs.StoreDiamondsAmountID), (tokens, WordIDs.StoreTokensAmountID) })
        {
            if (amount > 0)
            {
                parts.Add(Localization.Count(id, amount));
            }
        }

        text.Text = string.Join("  ", parts);
    }
}

/// <summary>A reel's picture follows its reel's position.</summary>
public sealed class ReelPicture : Behaviour
{
    private Column? column;

    public void Bind(Column reel) => column = reel;

    protected override void OnFrame()
    {
        if (column?.Machine is { } machine && SceneObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            // The sign is turned and the distance divided by the row height, so the picture gets a
            // position in rows: a LocalY of minus one and a half row heights becomes 1.5. The
            // icons are passed in the order of SlotTypes.
            sprite.Sprite = ArcadeSprites.Reel(-column.LocalY / SlotSteering.RowHeight, machine.SlotTypes.Select(r => r.slotIcon));
        }
    }
}
