/*
 * Checks the camera that trails the player, using a bare camera object and a bare player
 * transform. The constructor creates both but leaves them unconnected; each test that wants
 * following assigns the player itself. Following holds the camera 6 behind the player and eases it
 * to height 12, the finish flag replaces that with a glide to a fixed point, and without a player
 * the camera stays put.
 */
using System.Numerics;
using Evac.Engine;

namespace Evac.Game.Tests.Stage;

public sealed class MainCameraTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly MainCamera follow;
    private readonly Transform player;

    public MainCameraTests()
    {
        follow = new GameObject("Camera").AddComponent<MainCamera>();
        player = new GameObject("Player").Transform;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The offset of 6 runs against the camera's own yaw, not the player's: at yaw 90 the camera
    /// looks along +X, so a player at (2, 4) gives X 2 - 6 = -4 and Z 4. The camera's current
    /// height of 30 plays no part in the result.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 0f, 2f, -2f)]
    [InlineData(2f, 4f, 90f, -4f, 4f)]
    [InlineData(-1f, 0f, 180f, -1f, 6f)]
    public void Expected_position_is_behind_the_player_along_the_camera_yaw_at_full_height(
        float px, float pz, float cameraYaw, float ex, float ez)
    {
        player.Position = new Vector3(px, 0f, pz);
        follow.player = player;
        follow.Transform.Position = new Vector3(0, 30, -5);
        follow.Transform.EulerAngles = new Vector3(60f, cameraYaw, 0f);

        var p = follow.ExpectedPos();

        Assert.Equal(ex, p.X, 4);
        Assert.Equal(12f, p.Y, 4);
        Assert.Equal(ez, p.Z, 4);
    }

    [Fact]
    public void Follow_eases_the_height_and_keeps_the_camera_rotation()
    {
        follow.player = player;
        player.Position = new Vector3(1f, 0f, 3f);
        follow.Transform.Position = new Vector3(0f, 30f, -5f);
        var rotation = Quaternion.CreateFromYawPitchRoll(0f, 1.05f, 0f);
        follow.Transform.Rotation = rotation;

        game.Step();

        float dt = 1f / 60f;
        var p = follow.Transform.Position;
        // Height closes 3 × dt of its gap, here 18 × 0.05 = 0.9, giving 29.1, while X and Z are
        // taken over at once.
        Assert.Equal(30f + (12f - 30f) * 3f * dt, p.Y, 3);
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(-3f, p.Z, 4);
        Assert.Equal(rotation, follow.Transform.Rotation);

        game.Step(600);
        Assert.Equal(12f, follow.Transform.Position.Y, 2);
    }

    [Fact]
    public void Without_rotation_damping_the_camera_never_turns_whatever_the_player_does()
    {
        follow.player = player;
        follow.Transform.EulerAngles = new Vector3(60f, 0f, 0f);
        for (int i = 0; i < 90; i++)
        {
            player.EulerAngles = new Vector3(0f, i * 7f, 0f);
            player.Position = new Vector3(i * 0.05f, 0f, i * 0.1f);
            game.Step();
            var p = follow.Transform.Position;
            Assert.Equal(player.Position.X, p.X, 3);
            Assert.Equal(player.Position.Z - 6f, p.Z, 3);
        }
        Assert.Equal(0f, follow.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Rotation_damping_offsets_the_follow_toward_the_player_yaw_along_the_shorter_arc()
    {
        follow.player = player;
        follow.rotationDamping = 6f;
        follow.Transform.EulerAngles = new Vector3(60f, 10f, 0f);
        player.EulerAngles = new Vector3(0f, 350f, 0f);

        game.Step();

        // Yaw moves from 10 toward -10 (not toward 350 the long way round) by the fraction 6 × dt.
        float yaw = (10f - 20f * 6f / 60f) * MathF.PI / 180f;
        // The yaw after one frame is 10 - 2 = 8 degrees, so the camera stands at about (-0.835,
        // -5.942); the long way round would have given 44 degrees.
        var p = follow.Transform.Position;
        Assert.Equal(-MathF.Sin(yaw) * 6f, p.X, 3);
        Assert.Equal(-MathF.Cos(yaw) * 6f, p.Z, 3);
    }

    [Fact]
    public void Finish_glide_closes_the_frame_fraction_and_a_long_frame_arrives()
    {
        follow.player = player;
        follow.isFinish = true;
        var start = new Vector3(4f, 12f, -2f);
        follow.Transform.Position = start;

        game.Step();
        var expected = start + (MainCamera.FinishPosition - start) * (3f / 60f);
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 1e-4f);

        // A third of a second makes the fraction 3 × 1/3 = 1, so the glide covers the whole
        // remaining gap in one frame.
        game.Host.FrameLength = 1f / 3f;
        game.Step();
        Assert.True(Vector3.Distance(MainCamera.FinishPosition, follow.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Does_nothing_without_a_player_and_reposition_clears_the_finish()
    {
        follow.Transform.Position = new Vector3(3f, 4f, 5f);
        // The finish flag alone moves nothing: the glide needs a player too.
        follow.isFinish = true;
        game.Step(10);
        Assert.Equal(new Vector3(3f, 4f, 5f), follow.Transform.Position);

        follow.RePosition();
        Assert.False(follow.isFinish);
        Assert.Equal(new Vector3(0f, 30f, -5f), follow.Transform.Position);
    }
}
