/*
 * Runs PropRules over spawned props and compares the problems it reports, first with the wiring as
 * shipped and then with single references cut. Check collects the findings for one object; the
 * file name handed to it appears in the messages and also decides whether the rules for levels
 * apply.
 */
using Evac.Engine;

namespace Evac.Game.Tests.Props;

public sealed class PropRulesTests : IDisposable
{
    private readonly PropStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// A new list for each call keeps the findings of an earlier check out of the next one.
    /// </summary>
    private List<ContentProblem> Check(GameObject go, string file)
    {
        var problems = new List<ContentProblem>();
        PropRules.Check(go, file, problems);
        return problems;
    }

    [Fact]
    public void The_shipped_props_and_traps_are_wired()
    {
        foreach (var name in new[] { "Cage", "LockedCell", "Radio", "Lift", "Traps/SlideDoor", "Traps/Spikes", "Traps/Pusher", "Traps/Laser" })
            Assert.Empty(Check(stage.Spawn("Prefabs/Props/" + name, System.Numerics.Vector3.Zero), "Prefabs/Props/" + name + ".json"));
    }

    [Fact]
    public void A_cage_without_its_survivor_and_a_button_without_its_mechanism_are_named()
    {
        var cage = stage.Spawn("Prefabs/Props/Cage", System.Numerics.Vector3.Zero);
        cage.GetComponent<Cage>()!.aiFollow = null;
        // Compares the full text and the number of problems: file, place in the file, object, then
        // what is missing.
        Assert.Equal(new[] { "x.json: $: (root): the Cage holds no survivor (aiFollow)" }, Check(cage, "x.json").Select(p => p.ToString()));

        var spikes = stage.Spawn("Prefabs/Props/Traps/Spikes", System.Numerics.Vector3.Zero);
        // Button and spikes refer to each other, and both links are cut, so each side must report
        // its own loss.
        spikes.GetComponentInChildren<FunctionalButton>()!.funcSpike = null;
        spikes.GetComponentInChildren<FunctionalSpike>()!.funcButton = null;
        var messages = Check(spikes, "x.json").Select(p => p.Message).ToArray();
        Assert.Contains("Button: the button drives SPIKE but has no funcSpike", messages);
        Assert.Contains("Spikes: the FunctionalSpike has no button to re-arm (funcButton)", messages);
    }

    [Fact]
    public void A_guard_key_must_name_its_key_inside_a_level_but_not_in_its_own_template()
    {
        var guard = stage.Spawn("Prefabs/Props/GuardKey", System.Numerics.Vector3.Zero);
        Assert.Empty(Check(guard, "Prefabs/Props/GuardKey.json"));
        // The same guard passes under its template's file name and fails under the level folder,
        // because a template cannot know which key a level will give it. Setting the key then
        // satisfies the level's rule.
        Assert.Single(Check(guard, PropRules.LevelFolder + "Level9.json"));
        guard.GetComponent<GuardDropKey>()!.key = stage.Spawn("Prefabs/Props/Key", System.Numerics.Vector3.One);
        Assert.Empty(Check(guard, PropRules.LevelFolder + "Level9.json"));
    }
}
