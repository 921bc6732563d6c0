/*
 * Plays through the rank shop from the controller's side: select an ability, buy it, then compare
 * wallet, saved level, player stats, analytics events and the detail view. The fixture supplies a
 * small catalogue with known prices, so the expected amounts can be worked out by hand. A purchase
 * has to pass several conditions, namely an open rank, enough of the right resource and a level
 * left to buy, and the refusal tests break one of them at a time. A refused purchase must leave
 * money, save and events as they were.
 */
using Abilities.Core;
using Abilities.UI;
using Content.Prefabs;
using Engine.Core;
using GameResources;

namespace Game.Tests.Abilities;

public sealed class RankShopTests
{
    /// <summary>
    /// The heart's first level costs 100 money and its second 2 serum, so 150 and 3 go to 50 and 3,
    /// then to 50 and 1. The resource is chosen per level, and the other one must stay untouched.
    /// </summary>
    [Fact]
    public void ALevelBoughtWithMoneyThenSerumTakesEachPriceAppliesTheLevelAndReportsIt()
    {
        using var shop = new RankShopFixture(money: 150, serum: 3);
        var player = shop.Arena.Player;
        var health = player.Stats.MaxHealth.Value;

        shop.Buy(GlobalAbilityType.MassiveHeart);
        Assert.Equal((50, 3), (shop.Wallet.GetResource(ResourceType.Money), shop.Wallet.GetResource(ResourceType.Serum)));
        Assert.Equal(1, shop.SaveData.GetAbility(GlobalAbilityType.MassiveHeart));
        Assert.Equal(health + 10, player.Stats.MaxHealth.Value);

        shop.Buy(GlobalAbilityType.MassiveHeart);
        Assert.Equal((50, 1), (shop.Wallet.GetResource(ResourceType.Money), shop.Wallet.GetResource(ResourceType.Serum)));
        Assert.Equal(2, shop.SaveData.GetAbility(GlobalAbilityType.MassiveHeart));
        Assert.Equal(health + 20, player.Stats.MaxHealth.Value);

        // One line per purchase, with the level it reached.
        Assert.Equal(
        [
            ("Global_upgrades", """{"Type":"MassiveHeart","Upgrade_index":"1","PlayTime":"0"}"""),
            ("Global_upgrades", """{"Type":"MassiveHeart","Upgrade_index":"2","PlayTime":"0"}"""),
        ], shop.Events.Records.Select(r => (r.Name, r.ParametersJson)));
        Assert.Equal("2/3", shop.Cell(GlobalAbilityType.MassiveHeart).Levels!.Value);
        Assert.Empty(shop.World.Log.Errors);
    }

    /// <summary>
    /// Points equal the number of levels bought. With thresholds 0, 3, 8 the third purchase gives
    /// rank 2 and the eighth rank 3. With 0, 3, 3 the third purchase meets both thresholds but
    /// gives only rank 2; rank 3 follows on the fourth.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3, 8 }, new[] { 1, 1, 2, 2, 2, 2, 2, 3, 3 })]
    [InlineData(new[] { 0, 3, 3 }, new[] { 1, 1, 2, 3, 3, 3, 3, 3, 3 })]
    public void EveryLevelIsAPointAndAPurchaseRaisesTheRankByOneAtMost(int[] rankPrices, int[] rankAfterEachPurchase)
    {
        // Covers the whole order: 100 money for the heart's first level, seven single coins for
        // the rest and 2 serum for the heart's second level. No purchase can fail for lack of
        // funds.
        using var shop = new RankShopFixture(money: 100 + 20, serum: 10, rankPrices: rankPrices);
        Assert.Equal(1, shop.Arena.Player.Rank);
        Assert.Equal(rankPrices[1], shop.Shop.PointsToNextRank());
        // Rank 1 first, then the rows that open as the rank rises.
        GlobalAbilityType[] order =
        [
            GlobalAbilityType.RevolverDamage, GlobalAbilityType.RevolverDamage, GlobalAbilityType.HealMeMore, GlobalAbilityType.StrongLegs,
            GlobalAbilityType.HealMeMore, GlobalAbilityType.HealMeMore, GlobalAbilityType.MassiveHeart, GlobalAbilityType.MassiveHeart,
            GlobalAbilityType.BullsEye,
        ];

        var ranks = new List<int>();
        for (var i = 0; i < order.Length; i++)
        {
            shop.Buy(order[i]);
            // A refused purchase would leave the points behind the loop count, so this also proves
            // that each row was open when its turn came.
            Assert.Equal(i + 1, shop.Shop.Points());
            ranks.Add(shop.Arena.Player.Rank);
        }

        Assert.Equal(rankAfterEachPurchase, ranks);
        // Past the last rank there is no threshold left, so the points to it are negative.
        Assert.True(shop.Shop.PointsToNextRank() < 0);
    }

    [Fact]
    public void ARowAboveThePlayersRankCannotBeBoughtEvenWithTheMoney()
    {
        // The legs cost a single coin, so money cannot be the reason for the refusal; they need
        // rank 2 and the player starts at rank 1.
        using var shop = new RankShopFixture(money: 1000);

        shop.Shop.SelectAbility(GlobalAbilityType.StrongLegs);
        Assert.False(shop.Shop.SelectedViewData.CanBuy);
        Assert.False(shop.Detail.BuyButton!.Interactable);
        Assert.Equal(RankShopPrefab.InactiveBuyButton, shop.Detail.BuyButton.Image!.Sprite!.Id);

        // A buy that reaches the shop anyway is refused and costs nothing.
        shop.Shop.BuyAbility();
        Assert.Equal(1000, shop.Wallet.GetResource(ResourceType.Money));
        Assert.Equal(0, shop.SaveData.GetAbility(GlobalAbilityType.StrongLegs));
        Assert.Empty(shop.Events.Records);
    }

    /// <summary>
    /// Tests both sides of the limit for the heart's first level: 99 is one coin short, while 100
    /// is enough because the comparison includes equality.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void TheBuyButtonWakesAtExactlyThePrice(int money, bool canBuy)
    {
        using var shop = new RankShopFixture(money: money);

        shop.Shop.SelectAbility(GlobalAbilityType.MassiveHeart);

        Assert.Equal(100, shop.Shop.SelectedViewData.Price);
        Assert.Equal(canBuy, shop.Shop.SelectedViewData.CanBuy);
        Assert.Equal(canBuy, shop.Detail.BuyButton!.Interactable);
        Assert.Equal(canBuy ? RankShopPrefab.ActiveBuyButton : RankShopPrefab.InactiveBuyButton, shop.Detail.BuyButton.Image!.Sprite!.Id);
    }

    [Fact]
    public void AtTheLastLevelThePriceTableHasEndedAndNothingMoreIsTaken()
    {
        using var shop = new RankShopFixture(money: 10);

        shop.Buy(GlobalAbilityType.RevolverDamage);
        shop.Buy(GlobalAbilityType.RevolverDamage);
        // Read after the second purchase, so it describes a finished ability: no price, no
        // addition text, and the buy button hidden instead of merely disabled.
        var data = shop.Shop.SelectedViewData;
        Assert.True(data.MaxLevel);
        Assert.False(data.CanBuy);
        Assert.Equal(-1, data.Price);
        Assert.Equal("", data.AdditionValue);
        Assert.False(shop.Detail.BuyButton!.GameObject.ActiveSelf);
        Assert.False(shop.Detail.GainInfoAndBuyButtonParent!.ActiveSelf);

        // A last click that still arrives must not take the "price" of -1, which would pay the player.
        shop.Shop.BuyAbility();
        // Two levels at one coin each leave 8 of 10. Charging the -1 would have raised this to 9.
        Assert.Equal(8, shop.Wallet.GetResource(ResourceType.Money));
        Assert.Equal(2, shop.SaveData.GetAbility(GlobalAbilityType.RevolverDamage));
        Assert.Equal(2, shop.Events.Records.Count);
    }

    [Fact]
    public void ALevelTheAbilityHasNoItemForIsRefusedAndCostsNothing()
    {
        using var shop = new RankShopFixture(money: 50);
        // The ability object has run out of levels behind the save's back: its next price reads -1.
        var revolver = shop.Manager.Get(GlobalAbilityType.RevolverDamage);
        // Apply called directly uses up both price items but does not touch the save, which still
        // says level 0. The shop therefore cannot rely on the saved level alone and must also
        // refuse when the ability has no price to give.
        revolver.Apply(shop.Arena.Player);
        revolver.Apply(shop.Arena.Player);
        shop.Shop.SelectAbility(GlobalAbilityType.RevolverDamage);

        shop.Shop.BuyAbility();

        Assert.Contains(shop.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("RevolverDamage", StringComparison.Ordinal));
        Assert.Equal(50, shop.Wallet.GetResource(ResourceType.Money));
        Assert.Equal(0, shop.SaveData.GetAbility(GlobalAbilityType.RevolverDamage));
        Assert.Empty(shop.Events.Records);
    }

    [Fact]
    public void ShowingTheShopAgainDrawsTheMoneyEarnedSinceAndClosingItFreesTheJoystick()
    {
        using var shop = new RankShopFixture(money: 0);
        // Selects a rank 3 ability first, so the check after ShowWindow proves that opening the
        // shop picks a new selection and does not keep the old one.
        shop.Shop.SelectAbility(GlobalAbilityType.BullsEye);
        shop.Shop.ShowWindow();
        Assert.False(RankShopFixture.JoystickEnabled);
        // Nothing he can pay for yet: it opens on the first ability his rank has opened, not a locked one.
        Assert.Equal(GlobalAbilityType.MassiveHeart, shop.Shop.SelectedAbility!.GlobalConfig.Type);
        Assert.False(shop.Detail.BuyButton!.Interactable);
        shop.Window.Hide(0.5f);
        Assert.True(RankShopFixture.JoystickEnabled);

        // A fight (or a cheat) pays while the window is shut.
        shop.Wallet.AddResource(ResourceType.Money, 100);
        shop.Shop.ShowWindow();

        Assert.True(shop.Window.Visible);
        // The 100 just added is exactly the heart's first price. The button was disabled before
        // the window closed, so ShowWindow has to work out affordability again each time it opens.
        Assert.True(shop.Detail.BuyButton.Interactable);
        Assert.Equal("100", shop.Detail.PriceLabel!.Value);
    }
}
