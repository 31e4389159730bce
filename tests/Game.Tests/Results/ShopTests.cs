/*
 * Exercises the shop screen on a fixture canvas, with purchases and most selections made by
 * pointer taps. Shop builds a ready screen for a given balance, with only skin 0 owned, and Buy
 * runs one purchase through to the end of its roulette. The tests then compare three places that
 * must agree: the game manager's saved state, the shop's texts and buttons, and the recorded
 * sounds and analytics events. Sounds are collected in a list shared by the helpers, so a test
 * that counts them clears it or starts from a fresh shop.
 */
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac.Game.Tests.Results;

/// <summary>The skin shop on a canvas: prices, the badge, the roulette, the unlock and wearing a skin.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly ScreenFixture f = new();
    private readonly List<SFX> sounds = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Resources, owned skins and money are set before the screen is made, because the shop reads
    /// them while it fills its slots and price.
    /// </summary>
    private UIShop Shop(int money)
    {
        var rm = new GameObject("Resources").AddComponent<ResourceManager>();
        rm.skinMesh = GameLook.SkinTemplates();
        f.Manager.skinBought = new bool[6];
        f.Manager.skinBought[0] = true;
        f.Manager.Money = money;
        var shop = f.Show<UIShop>(ShopScreen.BuildTemplate);
        // Init runs as a sequence over frames, so it is stepped to its end before the shop is
        // enabled.
        var init = shop.StartSequence(shop.Init());
        Assert.True(f.Host.StepUntil(() => !init.IsRunning, 60));
        f.Ui.uiShop = shop;
        shop.EnableUIShop();
        // Subscribed after the shop has been enabled, so sounds from opening it are not in the
        // list.
        shop.SoundPlayed += sounds.Add;
        f.Step();
        return shop;
    }

    /// <summary>Presses buy and steps until the roulette has unlocked a slot; returns the slot won.</summary>
    private int Buy(UIShop shop)
    {
        // A copy is needed here: the purchase changes the manager's own array, and a mere
        // reference would show no difference afterwards.
        var before = f.Manager.skinBought.ToArray();
        f.Tap(shop.buySkin!);
        Assert.True(shop.roulette is { IsRunning: true }, "the roulette started");
        Assert.True(f.Host.StepUntil(() => !shop.roulette.IsRunning, 60 * 30));
        f.Step();
        // Single also fails when a purchase unlocks no slot or more than one.
        int won = Enumerable.Range(0, 6).Single(i => f.Manager.skinBought[i] && !before[i]);
        return won;
    }

    [Theory]
    [InlineData(3999, false)]
    [InlineData(4000, true)]
    public void The_first_skin_can_be_bought_from_4000_coins_and_the_menu_shows_its_badge_then(int money, bool affordable)
    {
        var shop = Shop(money);
        Assert.Equal("4000", shop.price!.Value);
        Assert.Equal(money.ToString(), shop.money!.Value);
        Assert.Equal(affordable, shop.buySkin!.Interactable);
        Assert.Equal(affordable, f.Ui.canBuy);

        var menu = f.Show<UIMenu>(MenuScreen.BuildTemplate);
        menu.EnableUIMenu();
        Assert.Equal(affordable, menu.notif!.ActiveSelf);
    }

    [Fact]
    public void The_first_purchase_unlocks_and_dresses_a_locked_skin_and_raises_the_price_by_1000()
    {
        var shop = Shop(10000);
        Assert.Equal(5, shop.lockedSkin.Count);
        Assert.True(shop.equippedSkin!.ActiveSelf);
        int won = Buy(shop);

        Assert.InRange(won, 1, 5);
        Assert.Equal(6000, f.Manager.Money);
        Assert.Equal("6000", shop.money!.Value);
        Assert.Equal("5000", shop.price!.Value);
        Assert.Equal(1, f.Manager.TotalSkin);
        Assert.Equal(won, f.Manager.SkinUsed);
        // The number of picks varies with the random run, so bounds are checked; both 13 and 19
        // are accepted.
        Assert.InRange(shop.picks, 13, 19);
        Assert.Equal(4, shop.lockedSkin.Count);
        var slot = shop.skinButton[won]!;
        Assert.False(slot.locked!.ActiveSelf);
        Assert.True(slot.selectedSkinToggle!.Interactable);
        Assert.True(slot.selectedSkinToggle.IsOn);
        Assert.True(shop.equippedSkin.ActiveSelf);
        Assert.False(shop.changeBtn!.Interactable);
        Assert.False(shop.purchasing!.ActiveSelf);
        Assert.False(f.Ui.raycast!.ActiveSelf);
        Assert.Contains(("Purchase", "Skin", won.ToString()), f.Events);
        // The unlock sound has to come last, after the roulette's own sounds.
        Assert.Equal(SFX.GETSKIN, sounds[^1]);
        Assert.True(f.Ui.canBuy); // 6000 still buys the next one
    }

    [Fact]
    public void Five_purchases_sell_out_and_the_last_one_makes_a_single_pick_unlocked_after_one_second()
    {
        var shop = Shop(100000);
        // Four of the five locked skins go first, leaving a single candidate for the roulette.
        for (int i = 0; i < 4; i++) Buy(shop);
        Assert.Single(shop.lockedSkin);
        // Noted before the tap, while the slot is still in the list of locked ones.
        int last = shop.lockedSkinButton[0].skinID;

        f.Tap(shop.buySkin!);
        Assert.Equal(1, shop.picks);
        // The two waits bracket the one-second delay: still locked after 0.9 seconds, unlocked
        // after 1.1.
        f.Host.StepSeconds(0.9f);
        Assert.True(shop.skinButton[last]!.locked!.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.False(shop.skinButton[last]!.locked!.ActiveSelf);

        Assert.Equal(5, f.Manager.TotalSkin);
        // Each sale costs 1000 more than the one before, 30000 in all, which leaves 70000.
        Assert.Equal(100000 - 4000 - 5000 - 6000 - 7000 - 8000, f.Manager.Money);
        Assert.All(f.Manager.skinBought, Assert.True);
        Assert.True(shop.soldOut!.ActiveSelf);
        Assert.False(shop.buySkin!.Interactable);
        Assert.False(f.Ui.canBuy);
        // With 70000 left, money is no obstacle. A refresh of the price must still keep the button
        // off, because nothing is left to sell.
        shop.UpdatePrice();
        Assert.False(shop.buySkin.Interactable);
        Assert.False(f.Ui.canBuy);
        // Called directly, since a tap cannot get past the disabled button. The call must neither
        // take coins nor start another roulette.
        shop.BuySkin();
        f.Step(5);
        Assert.Equal(70000, f.Manager.Money);
        Assert.False(shop.roulette!.IsRunning);
    }

    [Fact]
    public void The_roulette_plays_its_sound_only_when_the_highlight_moves()
    {
        var shop = Shop(100000);
        for (int i = 0; i < 3; i++) Buy(shop);
        Assert.Equal(2, shop.lockedSkin.Count); // two slots left: repeated picks are likely

        sounds.Clear();
        f.Tap(shop.buySkin!);
        var highlighted = new List<int>();
        int frames = 0;
        // The frame limit ends the loop if the roulette never stops.
        while (shop.roulette is { IsRunning: true } && frames < 60 * 30)
        {
            // A lit slot is recognised by its colour. FindIndex gives -1 in a frame where none is
            // lit, and such a frame is skipped.
            int lit = shop.lockedSkin.FindIndex(image => image!.Color == shop.selectedLockedSkin);
            // A highlight stays for several frames, so a slot is noted only when it differs from
            // the last one noted. Lit frames 0, 0, 1, 1, 0 count as three moves.
            if (lit >= 0 && (highlighted.Count == 0 || highlighted[^1] != lit))
            {
                highlighted.Add(lit);
            }
            f.Step();
            frames++;
        }
        int moves = highlighted.Count;
        int randoms = sounds.Count(s => s == SFX.RANDOM);
        Assert.Equal(moves, randoms);
        // Without a repeated pick the equality above would hold even if each pick made a sound, so
        // the test insists that at least one repeat occurred.
        Assert.True(shop.picks > moves, $"{shop.picks} picks, {moves} moves: no pick repeated the last, so the case was not exercised");
    }

    [Fact]
    public void Wearing_an_owned_skin_through_equip_reports_it_and_selecting_the_worn_slot_shows_the_worn_mark()
    {
        var shop = Shop(10000);
        int won = Buy(shop);
        var first = shop.skinButton[0]!.selectedSkinToggle!;
        // Tapping a slot only makes it the candidate in tempID; the worn skin stays the won one
        // until the change button is pressed. That is why slot 0 has the selected look while the
        // won slot keeps the worn look.
        f.Tap(first);
        Assert.Equal(0, shop.tempID);
        Assert.False(shop.equippedSkin!.ActiveSelf);
        Assert.True(shop.changeBtn!.Interactable);
        Assert.Equal(shop.skinSpr[UIShop.SelectedLook], shop.skinImg[0]!.Color);
        Assert.Equal(shop.skinSpr[UIShop.WornLook], shop.skinImg[won]!.Color);

        f.Tap(shop.changeBtn);
        Assert.Equal(0, f.Manager.SkinUsed);
        Assert.Contains(("Equip", "Skin", "0"), f.Events);
        Assert.True(shop.equippedSkin.ActiveSelf);
        Assert.False(shop.changeBtn.Interactable);
        // Slot 0 is now both worn and selected, which has a look of its own, and the slot worn
        // before falls back to the plain one.
        Assert.Equal(shop.skinSpr[UIShop.WornSelectedLook], shop.skinImg[0]!.Color);
        Assert.Equal(shop.skinSpr[UIShop.PlainLook], shop.skinImg[won]!.Color);

        f.Tap(shop.skinButton[won]!.selectedSkinToggle!);
        Assert.Equal(won, shop.tempID);
        Assert.False(shop.equippedSkin.ActiveSelf);
    }

    [Fact]
    public void Each_slot_shows_its_own_skin_on_a_head_and_locked_slots_darken_it_under_the_lock()
    {
        var shop = Shop(0);
        var skins = ResourceManager.Instance!.skinMesh;
        for (int i = 0; i < 6; i++)
        {
            var slot = shop.skinButton[i]!;
            var preview = slot.preview!;
            Assert.NotNull(preview.Model);
            Assert.False(preview.Model!.GameObject.ActiveInHierarchy); // never drawn in the world
            var drawn = new List<Renderer>();
            preview.GetRenderers(drawn);
            var hat = skins[i]!.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).ToArray();
            // The picture holds three renderers besides those of the skin, and they come first. A
            // skin with two renderers would give five.
            Assert.Equal(hat.Length + 3, drawn.Count);
            // Materials are compared in order, so a slot showing another slot's skin fails here.
            Assert.Equal(hat, drawn.Skip(3).Select(r => r.Material));
            Assert.Equal(i != 0, slot.locked!.ActiveSelf);
            Assert.False(string.IsNullOrEmpty(slot.caption!.Value));
            // the lock's shade is drawn after the picture, over it
            var graphics = f.Canvas.Graphics;
            // Slot 0 has no lock showing and is let through. For the others a higher index in the
            // canvas list means drawn later, hence on top.
            Assert.True(i == 0 || graphics.ToList().IndexOf(slot.locked.GetComponent<Image>()!) > graphics.ToList().IndexOf(preview));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tapping_a_locked_skin_or_a_price_out_of_reach_declines_and_shakes_the_buy_button_once_back_in_place(bool reducedMotion)
    {
        var shop = Shop(100);
        f.Manager.ReducedMotion = reducedMotion;
        var buy = shop.buySkin!.Transform;
        var rest = buy.LocalPosition;
        var slot = shop.skinBtn[3]!;
        // The slot is not interactable, yet a tap on it must still be answered with the decline
        // sound and the shake.
        Assert.False(slot.Interactable);

        f.Tap(slot);
        Assert.Equal(new[] { SFX.DECLINE }, sounds);
        // During a shake the expected X is copied from the actual one, so this line checks only
        // that Y and Z stay put; the next line checks that X has moved. With reduced motion the
        // whole position must be unchanged.
        Assert.Equal(reducedMotion ? rest : rest with { X = buy.LocalPosition.X }, buy.LocalPosition);
        if (!reducedMotion) Assert.NotEqual(rest.X, buy.LocalPosition.X);
        // This second refusal comes while the button may still be displaced by the first. The
        // final check against the original position shows that an interrupted shake does not leave
        // an offset behind.
        f.Tap(shop.buySkin!);
        Assert.Equal(new[] { SFX.DECLINE, SFX.DECLINE }, sounds);
        Assert.Null(shop.roulette);
        f.Host.StepSeconds(ScreenFeedback.RefuseSeconds + 0.1f);
        Assert.Equal(rest, buy.LocalPosition);
        Assert.Equal(100, f.Manager.Money);
    }
}
