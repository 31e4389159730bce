/*
 * Builds scene 1 when --render-test is given: one object named Stage.
 */
using Evac.Engine;

namespace Evac;

internal static class RenderTestStage
{
    public static void Build(Scene scene) => new GameObject("Stage");
}
