/*
 * Checks the transform hierarchy: conversion between local and world space, the meaning of Euler
 * angles, sibling order, path lookup and the refusal of cycles. The tests build small hierarchies
 * of game objects and read the results straight away, without stepping the host. Positions are
 * compared by distance and rotations by their dot product, because float results are rarely equal
 * bit for bit.
 */
using System.Numerics;

namespace BottleBay.Engine.Tests;

public sealed class TransformTests : HostTest
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, float, Vector3> Parents => new()
    {
        // parent position, parent euler, uniform parent scale, child local position
        { Vector3.Zero, Vector3.Zero, 1f, new Vector3(1, 2, 3) },
        { new Vector3(5, 0, 0), new Vector3(0, 90, 0), 1f, new Vector3(0, 0, 1) },
        { new Vector3(1, 1, 1), new Vector3(30, 45, 60), 2f, new Vector3(-1, 0.5f, 2) },
        { new Vector3(-3, 2, 7), new Vector3(0, 0, 90), 0.5f, new Vector3(4, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void WorldAndLocalRoundTripUnderRotatedScaledParents(Vector3 pos, Vector3 euler, float scale, Vector3 local)
    {
        var parent = new GameObject("p").Transform;
        parent.Position = pos;
        parent.EulerAngles = euler;
        parent.LocalScale = new Vector3(scale);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = local;

        var world = child.Position;
        // World = parent position + rotated (local * scale). In the second row (0, 0, 1) turned by
        // a yaw of 90 becomes (1, 0, 0), and the world position is (6, 0, 0).
        Near(pos + Vector3.Transform(local * scale, parent.Rotation), world);
        Near(local, parent.InverseTransformPoint(world));

        // With true the world position is kept and the local one recomputed, so leaving the parent
        // and returning must give back the first local value.
        child.SetParent(null, true);
        Near(world, child.Position);
        child.SetParent(parent, true);
        Near(local, child.LocalPosition);
        Near(world, child.Position);
    }

    [Fact]
    public void YawOfNinetyTurnsForwardToRight()
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(0, 0, 90);
        Near(Vector3.UnitY, t.Right);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 5, 180)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.ToQuaternion(Euler.ToEuler(q));
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so this allows about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void SiblingOrderFindAndCycleRefusal()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.SetParent(root);
        b.SetParent(root);
        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
        // Moving b to the front pushes a from index 0 to 1.
        Assert.Equal(1, a.GetSiblingIndex());
        new GameObject("deep").Transform.SetParent(a);
        Assert.NotNull(root.Find("a/deep"));
        Assert.Null(root.Find("b/deep"));
        // The root would become a child of its own child.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
    }
}
