/*
 * Sends bodies through snacks, keys, a cage and radios by way of physics and checks what a touch
 * changes. Templates are spawned on a PropStage, WalkPlayer or Walk moves a body into them, and
 * the results are read from the manager's money, the character's keys, the HUD's counter and the
 * level's radio. Effects come from ParticleManager a few physics steps after the touch, so tests
 * that look for them step on first.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.UI;

namespace Evac.Game.Tests.Props;

public sealed class PickupTests : IDisposable
{
    private readonly PropStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>A HUD whose key counter the test can read.</summary>
    private Text AddHud()
    {
        // The counter is reached through the UIManager singleton, so a test calls this before the
        // first key is taken.
        var hud = new GameObject("HUD").AddComponent<UIGameplay>();
        hud.keyText = new GameObject("Keys").AddComponent<Text>();
        UIManager.Instance!.uiGameplay = hud;
        return hud.keyText;
    }

    [Theory]
    [InlineData("Cookie", "COOKIE")]
    [InlineData("Hamburger", "HAMBURGER")]
    [InlineData("Meat", "MEAT")]
    public void Walking_into_a_snack_eats_it_pays_fifty_coins_and_shows_its_effects(string name, string kind)
    {
        var food = stage.Spawn("Prefabs/Props/Food/" + name, new Vector3(0, 0, -2));
        Assert.Equal(Enum.Parse<Foods.FOODS>(kind), food.GetComponent<Foods>()!.foods);
        int buzzes = Vibration.Count;
        // Starting at 10 shows that the fifty coins are added to what is there: 10 + 50 = 60.
        stage.Manager.tempMoney = 10;
        // The player starts at Z -6 and ends at -1, passing right through the snack at -2.
        stage.WalkPlayer(new Vector3(0, 0, -1));
        Assert.True(food.IsDestroyed);
        Assert.Equal(60, stage.Manager.tempMoney);
        Assert.Equal(buzzes + 1, Vibration.Count);
        // Six frames are 0.1 s, enough for the effects to be created and placed; the 120 frames
        // further down are 2 s, enough for them to end.
        stage.Step(6);
        Assert.Equal(1, stage.CountObjects("GetFood"));
        Assert.Equal(1, stage.CountObjects("ScoreParticle"));
        var visual = stage.Engine.FindObject("Visual " + name);
        Assert.NotNull(visual);
        Assert.Same(stage.Character.Transform, visual!.Transform.Parent);
        stage.Step(120);
        Assert.Equal(0, stage.CountObjects("GetFood") + stage.CountObjects("ScoreParticle") + stage.CountObjects("Visual " + name));
    }

    [Fact]
    public void A_snack_of_an_unknown_kind_pays_and_shows_everything_but_the_visual()
    {
        var food = stage.Spawn("Prefabs/Props/Food/Apple", new Vector3(0, 0, -2));
        // A value outside the named kinds has no visual to choose, but the reward and the common
        // effects must not depend on that.
        food.GetComponent<Foods>()!.foods = (Foods.FOODS)42;
        stage.WalkPlayer(new Vector3(0, 0, -1));
        stage.Step(6);
        Assert.Equal(Foods.Coins, stage.Manager.tempMoney);
        Assert.Equal(1, stage.CountObjects("GetFood"));
        // The visual hangs on the player, so it is among the player's children that it must be
        // missing.
        Assert.Equal(0, stage.Character.Transform.Children.Count(c => c.Name.StartsWith("Visual", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_the_player_picks_things_up()
    {
        var food = stage.Spawn("Prefabs/Props/Food/Drink", new Vector3(3, 0, 0));
        var key = stage.Spawn("Prefabs/Props/Key", new Vector3(3, 0, 3));
        var zombie = stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE, new Vector3(3, 0, -2));
        // The path from Z -2 to 4 at X 3 crosses both the snack at 0 and the key at 3, so each is
        // really touched.
        stage.Walk(zombie.rb!, new Vector3(3, 0, 4));
        Assert.False(food.IsDestroyed || key.IsDestroyed);
        Assert.Equal((0, 0), (stage.Manager.tempMoney, stage.Character.totalKey));
    }

    [Fact]
    public void Two_keys_taken_and_one_cage_opened_leave_one_key_on_the_counter()
    {
        var counter = AddHud();
        stage.Spawn("Prefabs/Props/Key", new Vector3(0, 0, -3));
        stage.Spawn("Prefabs/Props/Key", new Vector3(0, 0, 0));
        // Stops just past the first key and 2.6 short of the second, so the counter can be read
        // after one key and again after two.
        stage.WalkPlayer(new Vector3(0, 0, -2.6f));
        Assert.Equal(1, stage.Character.totalKey);
        Assert.Equal("x1", counter.Value);
        Assert.Equal("Take", stage.Character.animKey!.CurrentStateName);
        stage.WalkPlayer(new Vector3(0, 0, 0.4f));
        Assert.Equal(2, stage.Character.totalKey);
        Assert.Equal("x2", counter.Value);

        var cage = stage.Spawn("Prefabs/Props/Cage", new Vector3(0, 0, 4)).GetComponent<Cage>()!;
        // The player halts 1.25 short of the cage's centre, which is already a touch: one key is
        // spent, 2 - 1 = 1, and the icon plays "Use" instead of "Take".
        stage.WalkPlayer(new Vector3(0, 0, 2.75f));
        Assert.True(cage.isOpen);
        Assert.Equal(1, stage.Character.totalKey);
        Assert.Equal("x1", counter.Value);
        Assert.Equal("Use", stage.Character.animKey.CurrentStateName);
    }

    [Fact]
    public void The_radio_tells_the_level_where_it_is_and_lures_every_agent_when_touched()
    {
        var zombies = new[]
        {
            stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE, new Vector3(5, 0, 5)),
            stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE_LOOKING, new Vector3(-5, 0, 5)),
        };
        var radioObject = stage.Spawn("Prefabs/Props/Radio", new Vector3(0, 0, -3));
        // Nothing here links radio and level; the radio does it itself, and this frame gives it
        // the time.
        stage.Step();
        var radio = radioObject.GetComponent<Radio>()!;
        Assert.Same(stage.Level, radio.controller);
        Assert.Same(radio.Transform, stage.Level.radio);
        Assert.True(radio.indicator!.ActiveSelf);
        Assert.False(radio.vfx!.IsPlaying);
        Assert.All(zombies, z => Assert.False(z.isAttract));

        stage.WalkPlayer(new Vector3(0, 0, -4));
        Assert.False(radio.indicator.ActiveSelf);
        Assert.True(radio.vfx.IsPlaying);
        Assert.All(zombies, z => Assert.True(z.isAttract));

        // A second touch changes nothing more.
        stage.WalkPlayer(new Vector3(0, 0, -7));
        // The walk back to Z -7 takes the player away from the radio, so coming to -4 again is a
        // touch of its own and not the first one lasting.
        stage.WalkPlayer(new Vector3(0, 0, -4));
        Assert.False(radio.indicator.ActiveSelf);
        Assert.True(radio.vfx.IsPlaying);
        Assert.All(zombies, z => Assert.True(z.isAttract));
        Assert.Equal(0, stage.Engine.ErrorCount);
    }

    [Fact]
    public void Of_two_radios_the_one_touched_last_calls_the_zombies()
    {
        var zombie = stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE, new Vector3(0, 0, 6));
        var first = stage.Spawn("Prefabs/Props/Radio", new Vector3(-3, 0, -3)).GetComponent<Radio>()!;
        var second = stage.Spawn("Prefabs/Props/Radio", new Vector3(3, 0, -3)).GetComponent<Radio>()!;
        // Both radios have reported to the level by now, so which of them it holds before a touch
        // is left unchecked.
        stage.Step();

        // The zombies walk to where the level says the radio is (AIFollow's lured step).
        stage.WalkPlayer(new Vector3(-3, 0, -4));
        Assert.True(zombie.isAttract);
        Assert.Same(first.Transform, stage.Level.radio);
        stage.WalkPlayer(new Vector3(3, 0, -4));
        Assert.Same(second.Transform, stage.Level.radio);
        // Going back to the first radio shows that every touch sets the level's radio, also for
        // one that was used before and with the zombie already lured.
        stage.WalkPlayer(new Vector3(-3, 0, -4));
        Assert.Same(first.Transform, stage.Level.radio);
        Assert.True(zombie.isAttract);
        Assert.Equal(0, stage.Engine.ErrorCount);
    }
}
