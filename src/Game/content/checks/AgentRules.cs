using Evac.Engine;

namespace Evac;

/// <summary>
/// What the agents in a template must be wired to: every zombie has patrol points to walk and to return to after a
/// chase (one without any stands for good), and none of them is missing.
/// </summary>
public static class AgentRules
{
    public static void Check(GameObject template, string file, List<ContentProblem> problems)
    {
        foreach (var agent in template.GetComponentsInChildren<AIFollow>(includeInactive: true))
        {
            if (agent.ai == AIFollow.AI.PEOPLE) continue;
            string where = ContentProblem.PathIn(template, agent.GameObject);
            if (agent.zombiePatrol.Length == 0)
                problems.Add(new ContentProblem(file, "$", $"{where}: the zombie has no patrol points (zombiePatrol)"));
            else if (Array.IndexOf(agent.zombiePatrol, null) is var missing and >= 0)
                problems.Add(new ContentProblem(file, "$", $"{where}: patrol point {missing} of the zombie is not set (zombiePatrol)"));
        }
    }
}
