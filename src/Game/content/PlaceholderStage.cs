/*
 * Builds scene 1 when --render-test is absent: one object named Stage.
 */
using Evac.Engine;

namespace Evac;

internal static class PlaceholderStage
{
    public static void Build(Scene scene) => new GameObject("Stage");
}
