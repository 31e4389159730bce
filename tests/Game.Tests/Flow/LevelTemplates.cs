using Evac.Engine;

namespace Evac.Game.Tests.Flow;

/// <summary>Small level templates built in code: a controller with a character, a lift and some agents.</summary>
public static class LevelTemplates
{
    /// <summary>
    /// A level root carrying the <see cref="LevelController"/> with <paramref name="survivors"/> survivors,
    /// <paramref name="zombies"/> zombies, a character at the origin and a lift at (0, 0, 10) whose walk-in point is
    /// one unit inside it.
    /// </summary>
    public static GameObject Build(string name = "Level", int survivors = 2, int zombies = 1, int[]? tempStar = null)
    {
        var root = GameObject.CreateTemplate(name);
        var controller = root.AddComponent<LevelController>();
        controller.tempStar = tempStar ?? new[] { 1, 3, 5 };

        var player = Child(root, "Player");
        player.Tag = "Player";
        var character = player.AddComponent<Character>();
        var body = Child(player, "Body");
        character.animBody = body.AddComponent<Evac.Engine.Animation.Animator>();

        var lift = Child(root, "Lift");
        lift.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 10);
        var exit = lift.AddComponent<Lift>();
        var winPos = Child(lift, "WinPos");
        winPos.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -1);
        exit.winPos = winPos.Transform;

        var van = Child(root, "Van");
        exit.animatorVan = van.AddComponent<Evac.Engine.Animation.Animator>();

        for (int i = 0; i < survivors; i++)
        {
            var s = Child(root, "Survivor " + i);
            s.Tag = "Survivor";
            s.Transform.LocalPosition = new System.Numerics.Vector3(2 + i, 0, 2);
            s.AddComponent<AIFollow>().ai = AIFollow.AI.PEOPLE;
        }
        for (int i = 0; i < zombies; i++)
        {
            var z = Child(root, "Zombie " + i);
            z.Tag = "Enemy";
            z.Transform.LocalPosition = new System.Numerics.Vector3(-2 - i, 0, 4);
            z.AddComponent<AIFollow>().ai = AIFollow.AI.ZOMBIE;
        }
        return root;
    }

    /// <summary>A plain template with no components, for the objects a level places beside its controller.</summary>
    public static GameObject Prop(string name) => GameObject.CreateTemplate(name);

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
