/*
 * Checks ray casts, camera projection, trigger events and rigid body motion in small scenes of box
 * colliders. Ray casts are asked straight after objects are moved, disabled or rescaled, with no
 * frame stepped between, so queries have to see the current state. Trigger events and falling do
 * need frames, which the tests run through Host.
 */
using System.Numerics;

namespace BottleBay.Engine.Tests;

public sealed class PhysicsTests : HostTest
{
    private static BoxCollider Box(string name, Vector3 pos, float size = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector3(size);
        return c;
    }

    [Fact]
    public void RaycastPicksNearestAndIgnoresDisabledOrInactive()
    {
        var far = Box("far", new Vector3(0, 0, 10));
        var near = Box("near", new Vector3(0, 0, 5));
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        // The ray starts at z = -10 and the near box, centred at 5 with size 1, has its front face
        // at 4.5, hence 14.5.
        Assert.Equal(14.5f, hit.Distance, 3);

        near.Enabled = false;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(far, hit.Collider);

        far.GameObject.SetActive(false);
        Assert.False(Physics.Raycast(ray, out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out _, 3f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    public void ABoxScaledFlatIsNeverHit(float x, float y, float z)
    {
        // Far to the side of the box: a ray that must miss it whatever its scale.
        var box = Box("growing", new Vector3(0, 0, 5));
        // One case shrinks the box to a point, the other flattens it along Y only. A zero scale
        // cannot be inverted, so a careless test in the box's local space could report hits
        // anywhere.
        box.Transform.LocalScale = new Vector3(x, y, z);
        Assert.False(Physics.Raycast(new Ray(new Vector3(40, 30, -10), Vector3.UnitZ), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out _));
        // With its scale back, the same box is hit again, so the misses came from the flat scale
        // and not from a badly placed ray.
        box.Transform.LocalScale = Vector3.One;
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void CameraRayThroughAScreenPointHitsTheObjectDrawnThere()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -20);
        cam.OrthographicSize = 10;
        var target = Box("target", new Vector3(3, -4, 0));
        // Sits at the target's position mirrored in both X and Y, so a projection with both axes
        // flipped would hit this box and fail the Same check.
        Box("rotated", new Vector3(-3, 4, 0)).Transform.EulerAngles = new Vector3(0, 45, 0);

        var screen = cam.WorldToScreenPoint(target.Transform.Position);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit));
        Assert.Same(target, hit.Collider);

        var center = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(Host.Runtime.Screen.Width / 2f, center.X, 3);
        Assert.Equal(Host.Runtime.Screen.Height / 2f, center.Y, 3);
        // The ray through the centre runs along the camera's axis, and both boxes lie well away
        // from it.
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(new Vector2(center.X, center.Y)), out _));
    }

    private sealed class TriggerLog : Component
    {
        public readonly List<string> Events = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void TriggerEnterAndExitFollowAMovingCollider()
    {
        // Size 2 makes the zone span -1 to 1 on X. The mover spans 4.5 to 5.5 at first, 0.5 to 1.5
        // when it overlaps, and 7.5 to 8.5 once it has left.
        var trigger = Box("zone", Vector3.Zero, 2f);
        trigger.IsTrigger = true;
        var log = trigger.GameObject.AddComponent<TriggerLog>();
        var mover = Box("mover", new Vector3(5, 0, 0));
        Host.Step();
        Assert.Empty(log.Events);
        mover.Transform.Position = new Vector3(1, 0, 0);
        Host.Step();
        // A second frame at the same place must not add another "enter".
        Host.Step();
        mover.Transform.Position = new Vector3(8, 0, 0);
        Host.Step();
        Assert.Equal(new[] { "enter mover", "exit mover" }, log.Events);
    }

    [Fact]
    public void RigidBodyFallsUnlessKinematicAndExplosionPushesAway()
    {
        var body = new GameObject("b").AddComponent<Rigidbody>();
        Host.Advance(1f);
        // Free fall for one second covers about 4.9 units (half of 9.81); the range allows for
        // error from stepping in frames.
        Assert.InRange(body.Transform.Position.Y, -5.5f, -4.5f);
        body.IsKinematic = true;
        var y = body.Transform.Position.Y;
        Host.Advance(0.5f);
        // Compared exactly: a kinematic body must not drift at all, although it was falling when
        // it was switched.
        Assert.Equal(y, body.Transform.Position.Y);

        var free = new GameObject("f").AddComponent<Rigidbody>();
        free.UseGravity = false;
        free.Transform.Position = new Vector3(1, 0, 0);
        free.AddExplosionForce(10, Vector3.Zero, 5);
        // Gravity is off and no frame is stepped, so the velocity comes from the explosion alone.
        // The body lies at +X from its centre, hence the positive sign.
        Assert.True(free.Velocity.X > 0);
    }
}
