using System.Numerics;

namespace Evac.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    private Vector3 Position => Transform.Position;

    private void SetPosition(Vector3 position) => Transform.Position = position;

    private void MoveBody(Vector3 position, Vector3 v, float dt) => Transform.Position = position + v * dt;
}
