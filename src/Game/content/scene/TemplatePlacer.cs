using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>Places copies of registered templates on the stages built in code.</summary>
internal static class TemplatePlacer
{
    /// <summary>
    /// A copy of the template at <paramref name="path"/> under <paramref name="parent"/>, at a world position and
    /// turned by <paramref name="yaw"/> degrees. A path with no template is a fault in the stage and throws, naming it.
    /// </summary>
    public static GameObject Place(Transform parent, string path, Vector3 at, float yaw = 0f)
    {
        var template = EngineCore.Current.Resources.Load<GameObject>(path)
            ?? throw new InvalidOperationException($"The stage needs the template '{path}', which is not registered.");
        var copy = EngineObject.Instantiate(template, parent);
        copy.Transform.Position = at;
        copy.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return copy;
    }
}
