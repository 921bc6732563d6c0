/*
 * Drives the rank shop through a RankShopFixture and reads back what the player would see: rows,
 * cells, labels, the points plate and the detail panel. The window tests build their own fixture
 * with the money, serum or rank prices they need, act by buying, selecting or clicking, and then
 * compare texts, alpha values and sibling order. The template theory needs no window and calls
 * Fill directly. Widgets that a purchase may remove or switch off are fetched before the purchase.
 */
using Abilities.Core;
using Abilities.UI;
using Engine.Core;
using GameResources;

namespace Game.Tests.Abilities;

public sealed class RankShopWindowTests
{
    [Fact]
    public void TheWindowHasARowPerRankWithACellPerAbilityItOpens()
    {
        using var shop = new RankShopFixture();

        Assert.Equal(["RANK 1", "RANK 2", "RANK 3"], shop.Ranks.RankViews.Select(r => r.RankLabel!.Value));
        // Nested arrays are compared in order, so both the order of the rows and the order of the
        // cells within a row are fixed here.
        Assert.Equal(
            [
                [GlobalAbilityType.MassiveHeart, GlobalAbilityType.RevolverDamage, GlobalAbilityType.HealMeMore],
                [GlobalAbilityType.StrongLegs],
                [GlobalAbilityType.BullsEye],
            ],
            shop.Ranks.RankViews.Select(r => r.AbilityViews.Select(c => c.Type).ToArray()).ToArray());
        Assert.Equal("YOUR RANK: 1", shop.Ranks.PlayerRank!.Value);
        Assert.Equal("3 POINTS TO UNLOCK NEXT ROW", shop.Ranks.PointsToUnlockNextRow!.Value);
        Assert.Equal("0/3", shop.Cell(GlobalAbilityType.MassiveHeart).Levels!.Value);
        Assert.Equal("0/2", shop.Cell(GlobalAbilityType.RevolverDamage).Levels!.Value);
        // The shop opens on the bull's eye.
        Assert.True(shop.Cell(GlobalAbilityType.BullsEye).Selection!.Enabled);
        Assert.False(shop.Cell(GlobalAbilityType.MassiveHeart).Selection!.Enabled);
        Assert.Equal("BULLSEYE", shop.Detail.NameLabel!.Value);
    }

    [Fact]
    public void AtRankTwoTheThirdRowIsFadedAndThePlateStandsJustBeforeIt()
    {
        using var shop = new RankShopFixture(money: 10);
        var plate = shop.Ranks.PointsPlate!;
        // One sibling stands before the plate at the start, which puts it after the first row
        // while the second is still locked.
        Assert.Equal(1, plate.Transform.GetSiblingIndex());

        // These three purchases earn the 3 points that the plate asks for at rank 1, so the second
        // row opens and only the third stays faded.
        shop.Buy(GlobalAbilityType.RevolverDamage);
        shop.Buy(GlobalAbilityType.RevolverDamage);
        shop.Buy(GlobalAbilityType.HealMeMore);

        Assert.Equal([1f, 1f, RankView.LockedAlpha], shop.Ranks.RankViews.Select(r => r.CanvasGroup!.Alpha));
        var rows = shop.Ranks.RankViews;
        // Checking both neighbours pins the plate directly between the second and third rows; one
        // check alone would allow another object to stand in between.
        Assert.Equal(rows[2].Transform.GetSiblingIndex() - 1, plate.Transform.GetSiblingIndex());
        Assert.Equal(rows[1].Transform.GetSiblingIndex() + 1, plate.Transform.GetSiblingIndex());
        Assert.Equal("5 POINTS TO UNLOCK NEXT ROW", shop.Ranks.PointsToUnlockNextRow!.Value);
    }

    [Fact]
    public void AtTheLastRankThePlateGoesForGood()
    {
        // With rank prices of 0, 1 and 2, the two purchases below are enough to reach the third
        // and last rank.
        using var shop = new RankShopFixture(money: 200, serum: 10, rankPrices: [0, 1, 2]);
        // The reference is kept from before the purchases, because the test later asks this very
        // object whether it was destroyed.
        var plate = shop.Ranks.PointsPlate!;

        shop.Buy(GlobalAbilityType.RevolverDamage);
        shop.Buy(GlobalAbilityType.RevolverDamage);
        // A step runs before the reads, so a removal that waits for the end of the frame is also
        // finished by then.
        shop.World.Step();

        Assert.All(shop.Ranks.RankViews, r => Assert.Equal(1f, r.CanvasGroup!.Alpha));
        Assert.True(shop.Ranks.PointsToUnlockPlateDestroyed);
        Assert.True(plate.IsDestroyed);
        // Later draws with a higher rank leave it gone, and nothing breaks without it.
        shop.Buy(GlobalAbilityType.HealMeMore);
        shop.World.Step();
        Assert.Empty(shop.World.Log.Errors);
    }

    [Fact]
    public void ACellAtItsLastLevelShowsMaxInPlaceOfItsLevels()
    {
        using var shop = new RankShopFixture(money: 10);
        var cell = shop.Cell(GlobalAbilityType.RevolverDamage);

        shop.Buy(GlobalAbilityType.RevolverDamage);
        Assert.Equal("1/2", cell.Levels!.Value);
        // At level 1 of 2 the Max object is still off. The second purchase reaches 2 of 2 and
        // swaps it with the level text.
        Assert.False(cell.Max!.ActiveSelf);
        shop.Buy(GlobalAbilityType.RevolverDamage);

        Assert.True(cell.Max.ActiveSelf);
        Assert.False(cell.Levels.GameObject.ActiveSelf);
        // The shop opens with the bull's eye selected, so this also shows that buying moves the
        // selection to the bought ability.
        Assert.True(cell.Selection!.Enabled);
    }

    [Fact]
    public void TheDetailPanelFillsEveryPlaceholderOfItsTemplates()
    {
        using var shop = new RankShopFixture(money: 10);
        var player = shop.Arena.Player;

        shop.Shop.SelectAbility(GlobalAbilityType.HealMeMore);

        // The expected heal is read from the player instead of being written out, and the
        // invariant culture keeps the decimal separator the same on every machine.
        var heal = player.GetHealFromMedKit().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(heal + " HP", shop.Detail.CurrentValueLabel!.Value);
        // The sample template holds two placeholders, so a fill that stopped at the first one
        // would fail here.
        Assert.Equal("+5 and +5", shop.Detail.AdditionValueLabel!.Value);
        Assert.Equal("1", shop.Detail.PriceLabel!.Value);
        Assert.Equal("About HealMeMore", shop.Detail.DescriptionLabel!.Value);
        Assert.Equal(shop.Catalogue.GlobalAbilities.Single(c => c.Type == GlobalAbilityType.HealMeMore).Icon, shop.Detail.Icon!.Sprite);
        Assert.Equal("coin", shop.Detail.ResourceIcon!.Sprite!.Id);

        // A template without the placeholder is shown as it is.
        shop.Shop.SelectAbility(GlobalAbilityType.BullsEye);
        Assert.Equal("no placeholder", shop.Detail.AdditionValueLabel.Value);
        Assert.Equal("0%", shop.Detail.CurrentValueLabel.Value);
    }

    /// <summary>
    /// Text around the placeholder is kept, repeated placeholders take the same value, and a null
    /// value counts as empty text, so "+{X}" becomes "+".
    /// </summary>
    [Theory]
    [InlineData("+{X}", "5", "+5")]
    [InlineData("{X} now, {X} later", "5", "5 now, 5 later")]
    [InlineData("plain", "5", "plain")]
    [InlineData("+{X}", null, "+")]
    public void ATemplateTakesTheValueAtEveryPlaceholder(string template, string? value, string shown) =>
        Assert.Equal(shown, GlobalAbilityDetailedView.Fill(template, value));

    [Fact]
    public void ClicksOnACellAndOnTheBuyButtonComeOutOfTheWindow()
    {
        using var shop = new RankShopFixture(money: 10);
        shop.Shop.ShowWindow();
        shop.World.Step();
        var closed = 0;
        shop.Window.Closed += () => closed++;

        // Invoking OnClick runs the button's handlers directly, without pointer input or hit
        // testing.
        shop.Cell(GlobalAbilityType.RevolverDamage).Button!.OnClick.Invoke();
        Assert.Equal(GlobalAbilityType.RevolverDamage, shop.Shop.SelectedAbility!.GlobalConfig.Type);
        Assert.True(shop.Cell(GlobalAbilityType.RevolverDamage).Selection!.Enabled);
        Assert.False(shop.Cell(GlobalAbilityType.BullsEye).Selection!.Enabled);
        shop.Detail.BuyButton!.OnClick.Invoke();
        Assert.Equal(1, shop.SaveData.GetAbility(GlobalAbilityType.RevolverDamage));
        // The price of 1 is taken once from 10, so one click buys exactly one level.
        Assert.Equal(9, shop.Wallet.GetResource(ResourceType.Money));

        shop.Window.CloseButton!.OnClick.Invoke();
        shop.Window.Hide(0.5f);
        // The close click and the direct Hide call together raise Closed twice.
        Assert.Equal(2, closed);
        Assert.False(shop.Window.GameObject.ActiveSelf);
    }
}
