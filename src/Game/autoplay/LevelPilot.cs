using System.Numerics;
using Evac.Engine;
using Evac.Engine.Navigation;

namespace Evac;

/// <summary>
/// Plays one level through the stick: every few frames it looks at the level as it stands, picks the next goal
/// (<see cref="LevelGoals"/>), plans the cheapest way there around what the cones see, and steers along it; it waits
/// where the way ahead is about to be seen, re-plans when a goal fails, and gives up after a time bound.
/// </summary>
public sealed class LevelPilot
{
    /// <summary>Game seconds after which the bot gives a level up.</summary>
    public const float GiveUpSeconds = 150f;

    private const int PlanEvery = 8;
    private const int MapEvery = 30;
    private const float WaitAtMost = 7f;
    private const float StuckSeconds = 2.5f;
    private const float FailSkipSeconds = 4f;

    /// <summary>After this many waits that ran out on one goal, the bot goes for it through the cones it cannot avoid.</summary>
    private const int BoldAfter = 2;

    private readonly LevelController level;
    private readonly GameObject world;
    private readonly Character character;
    private readonly EngineCore engine;
    private readonly BotMap? map;
    private readonly ThreatMap? threats;
    private readonly BotPlanner? planner;
    private readonly int sightMask;
    private readonly List<int> path = new();
    private readonly Dictionary<Component, double> skipUntil = new();
    private readonly HashSet<Component> pressed = new();
    private readonly Dictionary<Component, int> timeouts = new();
    private readonly double startedAt;
    private BotGoal? goal;
    private int frame;
    private int mapState;
    private float waited;
    private float stuckFor;
    private Vector3 lastPosition;

    public LevelPilot(LevelController level, EngineCore engine)
    {
        this.level = level;
        this.engine = engine;
        character = level.character!;
        // A level file places objects beside the level's own object, under the same parent.
        world = level.Transform.Parent?.GameObject ?? level.GameObject;
        startedAt = engine.Time.Time;
        var surface = NavigationWorld.For(level.GameObject.Scene!).FindSurface(character.Transform.Position, 2f);
        sightMask = level.allAIFollow.FirstOrDefault(a => a.fov is not null)?.fov?.obstacleMask.Value ?? ~0;
        if (surface?.Grid is { } grid)
        {
            map = new BotMap(grid, surface.AgentRadius, surface.LayerMask);
            threats = new ThreatMap(map.Walk.CellCount);
            planner = new BotPlanner(map.Walk.CellCount);
        }
        lastPosition = character.Transform.Position;
    }

    /// <summary>What the bot is doing now, or why it stopped.</summary>
    public string Doing
    {
        get => doing;
        private set
        {
            if (value == doing) return;
            doing = value;
            Trace?.Invoke($"{Seconds,6:0.00} s at ({Here.X:0.0}, {Here.Z:0.0}): {value}");
        }
    }

    private string doing = "starting";

    /// <summary>Hears every change of <see cref="Doing"/>, with the game time and the character's place.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Set once the bot has given the level up; says why.</summary>
    public string? GaveUp { get; private set; }

    public double Seconds => engine.Time.Time - startedAt;

    /// <summary>Decides this frame's stick direction (x, z); zero stands still.</summary>
    public Vector2 Tick()
    {
        if (GaveUp is not null) return Vector2.Zero;
        if (map is null || threats is null || planner is null)
        {
            GaveUp = "the level has no navigation grid";
            return Vector2.Zero;
        }
        if (Seconds > GiveUpSeconds)
        {
            GaveUp = $"no win after {GiveUpSeconds:0} s; last goal: {Doing}";
            return Vector2.Zero;
        }
        int state = BotMap.StateOf(world);
        if (frame % MapEvery == 0 || state != mapState)
        {
            map.Rebuild(level, sightMask);
            mapState = state;
            if (frame % PlanEvery != 0) Plan();
        }
        if (frame % PlanEvery == 0 || (goal is not null && goal.Done())) Plan();
        frame++;
        return Steer();
    }

    private Vector3 Here => character.Transform.Position;

    private void Plan()
    {
        var zombies = level.allAIFollow.Where(LevelGoals.IsLiveZombie).ToList();
        threats!.Rebuild(map!, zombies, goal?.Prey);
        var here = Here;
        if (!planner!.Search(map!.Walk, threats, new Vector2(here.X, here.Z)))
        {
            goal = null;
            path.Clear();
            Doing = "off the walkable ground";
            return;
        }
        var previous = goal;
        goal = null;
        path.Clear();
        bool blockedEarlier = false;
        double now = engine.Time.Time;
        foreach (var group in LevelGoals.Build(level, world, character, pressed, map.Walk.HasLineOfSight))
        {
            if (LevelGoals.IsPadGroup(group) && !blockedEarlier) continue;
            BotGoal? best = null;
            int bestCell = -1;
            float bestCost = float.PositiveInfinity;
            foreach (var g in group)
            {
                if (g.Done()) continue;
                if (skipUntil.TryGetValue(g.Target, out var until) && until > now) continue;
                var p = g.Point();
                int cell = planner.BestCellNear(map.Walk, new Vector2(p.X, p.Z), g.Radius + BotMap.Cell, g.Region, g.Hide ? threats : null);
                float cost = planner.DistanceTo(cell);
                // Keep to the goal under way unless another is clearly cheaper, so that the bot does not dither.
                if (previous is not null && g.Target == previous.Target) cost *= 0.8f;
                if (cost < bestCost) { best = g; bestCell = cell; bestCost = cost; }
            }
            if (best is null)
            {
                if (group.Any(g => !g.Done())) blockedEarlier = true;
                continue;
            }
            goal = best;
            planner.PathTo(bestCell, path);
            break;
        }
        if (goal is null) Doing = "nothing reachable to do";
        else if (goal != previous && (previous is null || goal.Target != previous.Target))
        {
            Doing = goal.What;
            waited = 0;
            stuckFor = 0;
        }
    }

    private Vector2 Steer()
    {
        if (goal is null || path.Count == 0) return Vector2.Zero;
        var here = Here;
        var flatHere = new Vector2(here.X, here.Z);
        float dt = engine.Time.FrameDeltaTime;
        if (goal.Target is FunctionalButton pad && !pad.isDone) pressed.Add(pad);

        // Wait where the way ahead is about to be seen, unless a cone will see the bot where it stands: then the way,
        // which keeps out of the cones as far as it can, is the way out. Waiting too long, try another goal.
        int at = planner!.Start;
        bool seenHere = at >= 0 && (threats!.Now[at] || threats.Soon[at]);
        bool bold = timeouts.TryGetValue(goal.Target, out int timedOut) && timedOut >= BoldAfter;
        if (goal.Prey is null && !seenHere && !bold && Threatened(flatHere))
        {
            waited += dt;
            lastPosition = here;
            stuckFor = 0;
            if (waited > WaitAtMost)
            {
                timeouts[goal.Target] = timedOut + 1;
                skipUntil[goal.Target] = engine.Time.Time + FailSkipSeconds;
                Doing = goal.What + " (the cones never cleared; trying something else)";
                goal = null;
                return Vector2.Zero;
            }
            Doing = goal.What + " (waiting for the cones to pass)";
            return Vector2.Zero;
        }
        waited = 0;

        Vector2 aim = Aim(flatHere);
        var offset = aim - flatHere;
        if (offset.LengthSquared() < 0.0025f) return Vector2.Zero;

        // Not moving while the stick is held: the way is blocked by something the map does not know.
        if (Vector3.Distance(here, lastPosition) < 0.02f) stuckFor += dt;
        else stuckFor = 0;
        lastPosition = here;
        if (stuckFor > StuckSeconds)
        {
            skipUntil[goal.Target] = engine.Time.Time + FailSkipSeconds;
            Doing = goal.What + " (stuck; trying something else)";
            stuckFor = 0;
            goal = null;
            return Vector2.Zero;
        }
        return Vector2.Normalize(offset);
    }

    /// <summary>Whether a cone will see a cell of the way about when the character gets there at its running speed.</summary>
    private bool Threatened(Vector2 from)
    {
        var grid = map!.Walk;
        float horizon = ThreatMap.Ahead[^1] + 0.5f;
        float speed = MathF.Max(character.speed, 1f);
        float walked = 0;
        var previous = from;
        for (int i = 1; i < path.Count; i++)
        {
            var p = grid.CenterOf(path[i]);
            walked += Vector2.Distance(previous, p);
            previous = p;
            float t = walked / speed;
            if (t > horizon) break;
            if (threats!.Now[path[i]] && t < 0.4f) return true;
            if (threats.SeenAround(path[i], t)) return true;
        }
        return false;
    }

    /// <summary>The farthest point of the way the character can walk to straight; at the end, the goal itself.</summary>
    private Vector2 Aim(Vector2 from)
    {
        var grid = map!.Walk;
        int last = path.Count - 1;
        var end = grid.CenterOf(path[last]);
        if (Vector2.Distance(from, end) < 0.3f || last <= 1)
        {
            if (!goal!.Touch) return end;
            if (goal.Ready is { } ready && !ready())
            {
                Doing = goal.What + " (lying in wait)";
                return from;
            }
            var p = goal.Point();
            return new Vector2(p.X, p.Z);
        }
        int best = 1;
        for (int i = Math.Min(last, 40); i >= 1; i--)
        {
            if (grid.HasLineOfSight(from, grid.CenterOf(path[i]))) { best = i; break; }
        }
        return grid.CenterOf(path[best]);
    }
}
