using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac.Game.Tests.Play;

/// <summary>
/// The world's fingerprint follows what plays: a drawn part added to a model leaves it, and so does a posed limb that
/// holds only drawn parts, while a collider on the part, or anywhere below the limb, changes it.
/// </summary>
public sealed class FingerprintLooksTests
{
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void A_drawn_part_leaves_the_fingerprint_and_a_collider_changes_it(bool withCollider, bool onALimb, bool same)
    {
        using var game = new GameTestHost(5);
        var screens = new ScreenDriver(game);
        screens.Boot(1);
        screens.PlayFromMenu();
        game.Step(30);
        ulong before = WorldFingerprint.Hash(game.Engine);

        var player = GameManager.Instance!.LevelController!.character!.Transform;
        var limb = onALimb ? Parts.Child(player, "Limb", new Vector3(0, 1.2f, 0)).Transform : player;
        var part = Parts.Box(limb, "Badge", new Vector3(0, 0f, 0.2f), new Vector3(0.1f, 0.1f, 0.02f), Figure.M("#FFFFFF"));
        if (withCollider) part.GameObject.AddComponent<BoxCollider>().IsTrigger = true;
        // A part added in front of the player's other children must not renumber them either.
        part.Transform.SetSiblingIndex(0);
        if (onALimb)
        {
            limb.SetSiblingIndex(0);
            // Posing a limb that holds only drawn parts is drawing too.
            limb.LocalEulerAngles = new Vector3(30, 0, 0);
        }
        ulong after = WorldFingerprint.Hash(game.Engine);

        Assert.Equal(same, before == after);
    }
}
