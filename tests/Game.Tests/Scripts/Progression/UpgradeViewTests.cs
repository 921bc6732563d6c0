/*
 * Builds an upgrade card by hand and checks what it displays. Construct fills the icon and labels
 * from a track and the saved level, and Render then sets the price and whether the button can be
 * pressed. The widgets are assigned while the scene is built, so they exist before Construct
 * writes to them.
 */
using Engine.Core;
using Engine.Tests;
using Engine.UI;
using Progression.Upgrades;
using Save;

namespace Game.Tests.Progression;

public class UpgradeViewTests
{
    [Fact]
    public void TheCardShowsTheTrackAndItsNextPriceAndOpensTheButtonOnlyWhenAffordable()
    {
        using var world = new TestWorld();
        // One saved purchase puts the track at level 1, so the next price is 4000 from the third
        // entry, not 1500.
        SaveFile.Instance.PlayerSaveData.AddUpgrade("tool");
        var view = world.BuildScene("Card", _ =>
        {
            var canvas = UiFactory.CreateCanvas("Hud");
            UpgradeView view = canvas.GameObject.AddComponent<UpgradeView>();
            view.Icon = UiFactory.CreateImage(canvas, "Icon", null, Color.White, default, default, default);
            view.NameLabel = UiFactory.CreateText(canvas, "Name", "", 40f, Color.White, default, default, default);
            view.DescriptionLabel = UiFactory.CreateText(canvas, "Description", "", 30f, Color.White, default, default, default);
            view.PriceLabel = UiFactory.CreateText(canvas, "Price", "", 40f, Color.White, default, default, default);
            view.BuyButton = UiFactory.CreateButton(canvas, "Buy", "BUY", "button", Color.White, default, default, default);
            return view;
        });
        var track = new PlayerUpgradeData<IntValuePrice>
        {
            SaveId = "tool", Name = "PICKAXE", Description = "Breaks tougher obstacles", Icon = Sprite.Get("pickaxe"),
            Values = [new(0, 1), new(1500, 2), new(4000, 3)],
        };

        view.Construct(track);
        Assert.Equal("PICKAXE", view.NameLabel!.Value);
        Assert.Equal("Breaks tougher obstacles", view.DescriptionLabel!.Value);
        Assert.Equal("pickaxe", view.Icon!.Sprite!.Id);
        Assert.Equal("4000", view.PriceLabel!.Value);

        // Render takes the price and affordability from its caller: 1500 replaces 4000 although
        // the saved level has not changed. With the same price in both calls, only the flag can
        // account for the button's state.
        view.Render(1500, false);
        Assert.Equal("1500", view.PriceLabel.Value);
        Assert.False(view.BuyButton!.Interactable);
        view.Render(1500, true);
        Assert.True(view.BuyButton.Interactable);
    }
}
