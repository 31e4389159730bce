using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;

namespace Evac;

/// <summary>
/// Keeps a zombie's speech bubble with its zombie (the bubble shares the zombie's parent) and always turned the same
/// way. Each time the bubble shows, its animation plays from the start and ends by calling <see cref="SetFalse"/>.
/// </summary>
public sealed class TextBrain : Component
{
    /// <summary>Fixed world rotation of the bubble.</summary>
    public static readonly Vector3 BubbleEuler = new(0f, 90f, 0f);

    /// <summary>The zombie the bubble belongs to.</summary>
    public Transform? zombie;

    protected override void OnEnable() => GetComponent<Animator>()?.Play("Show");

    protected override void Update()
    {
        if (zombie is null) return;
        Transform.LocalPosition = zombie.LocalPosition;
        Transform.EulerAngles = BubbleEuler;
    }

    /// <summary>Hides the bubble; called by the end of its show animation.</summary>
    public void SetFalse() => GameObject.SetActive(false);
}
