/*
 * Checks transforms and the Euler helpers of MathEx: reading angles back, parenting, and going
 * between local and world space. Angles are in degrees and the axes left-handed, with +Z forward,
 * +X right and +Y up. Objects are built with chained helpers such as At, Rotated and Scaled, which
 * set the local pose. Results are compared with Near and SameRotation, since float rounding rules
 * out exact equality.
 */
using System.Numerics;
using static SpinCycle.Tests.Support.Approx;

namespace SpinCycle.Engine.Tests.Core;

public class TransformTests
{
    const float Eps = 1e-3f;

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-30, -45, -60, 330, 315, 300)]     // negative angles read back in 0..360
    [InlineData(370, 725, -370, 10, 5, 350)]       // whole turns wrapped away
    [InlineData(0, 0, 180, 0, 0, 180)]
    [InlineData(89, 10, 20, 89, 10, 20)]
    [InlineData(0, 270, 0, 0, 270, 0)]
    [InlineData(10, 359.5f, 0.25f, 10, 359.5f, 0.25f)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var read = t.localEulerAngles;
        // The range is half open: a full turn has to read as 0, not 360.
        Assert.All(new[] { read.X, read.Y, read.Z }, v => Assert.InRange(v, 0f, 360f - 1e-4f));
        // Whole turns drop out, so 725 reads as 5 (725 - 720) and -370 as 350 (-370 + 720).
        Assert.Equal(ex, read.X, 2);
        Assert.Equal(ey, read.Y, 2);
        Assert.Equal(ez, read.Z, 2);
    }

    [Theory]
    [InlineData(90, 30, 40)]     // straight down: one of y and z folds into the other
    [InlineData(-90, 0, 15)]
    [InlineData(120, 10, 10)]    // past the pole: a different triple, the same rotation
    [InlineData(200, 300, 100)]
    public void Any_euler_triple_reads_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var read = MathEx.ToEuler(q);
        Assert.All(new[] { read.X, read.Y, read.Z }, v => Assert.InRange(v, 0f, 360f - 1e-4f));
        // Compares rotations and not angles, because different triples can mean the same turn:
        // (120, 10, 10) equals (60, 190, 190).
        SameRotation(q, MathEx.Euler(read));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // left-handed: a quarter turn about +Y takes forward to the right
    [InlineData(90, 0, 0, 0, -1, 0)]    // about +X: forward tips down
    [InlineData(0, 0, 90, 0, 0, 1)]     // about +Z leaves forward alone
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Rotated(x, y, z).transform;
        Near(new Vector3(fx, fy, fz), t.forward);
        // Forward lies on the Z axis and cannot show a turn about it, so this case looks at the
        // right axis as well.
        if (z == 90) Near(Vector3.UnitY, t.Right);  // and +Z takes right to up
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_parent_keeps_the_world_pose_or_the_local_pose_as_asked(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        // Moved, turned and unevenly scaled, so that no part of the pose is the same in local and
        // world terms.
        var parent = new GameObject("p").At(5, -2, 3).Rotated(10, 70, -20).Scaled(2, 3, 0.5f).transform;
        var t = new GameObject("t").At(1, 2, 3).Rotated(30, 0, 45).Scaled(1.5f).transform;
        // Both poses are read before SetParent, which has to change one of them to keep the other.
        var (wp, wr, ws) = (t.position, t.rotation, t.lossyScale);
        var (lp, lr, ls) = (t.localPosition, t.LocalRotation, t.localScale);

        t.SetParent(parent, worldPositionStays);

        Assert.Same(parent, t.parent);
        // The link has two ends, the child's parent and the parent's list of children, and both
        // must change together.
        Assert.Contains(t, parent.Children);
        if (worldPositionStays)
        {
            Near(wp, t.position);
            SameRotation(wr, t.rotation);
        }
        else
        {
            Near(lp, t.localPosition);
            SameRotation(lr, t.LocalRotation);
            Near(ls, t.localScale);
            // With its local numbers kept, the object moves in the world to where the new parent
            // puts its old local position.
            Near(parent.TransformPoint(lp), t.position);
        }

        t.SetParent(null, worldPositionStays: true);
        // A null parent makes it a root again, and the former parent must drop it from its list.
        Assert.Null(t.parent);
        Assert.DoesNotContain(t, parent.Children);
    }

    [Fact]
    public void Parenting_under_own_descendant_is_refused_and_logged()
    {
        using var host = new HeadlessHost();
        using var log = new Support.LogCapture();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").Under(a.gameObject).transform;
        // Since b already hangs under a, this would close a ring with no root, and a walk up the
        // parents would never end.
        a.SetParent(b);
        // Nothing is half done: a is still a root, b is still its child, and the refusal shows in
        // the log, not as an exception.
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Points_directions_and_vectors_go_between_local_and_world_space()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").At(10, 0, 0).Rotated(0, 90, 0).transform;
        var t = new GameObject("t").Under(parent.gameObject).At(0, 0, 2).Scaled(2, 1, 1).transform;

        // The child is 2 forward of a parent that faces +X: world (12, 0, 0), facing +X, its +X pointing -Z.
        Near(new Vector3(12, 0, 0), t.position);
        Near(new Vector3(12, 0, -2), t.TransformPoint(new Vector3(1, 0, 0)));   // one local unit right, scaled by 2
        Near(new Vector3(0, 0, -1), t.TransformDirection(Vector3.UnitX));      // directions ignore scale
        Near(new Vector3(0, 0, -2), t.TransformVector(Vector3.UnitX));         // vectors keep it

        // Each sample serves as a point, a direction and a vector in turn; zero is the one that
        // shows a stray offset most plainly.
        var samples = new[] { new Vector3(1, 2, 3), new Vector3(-4, 0.5f, 7), Vector3.Zero };
        foreach (var p in samples)
        {
            // Each inverse must undo its own partner. With a scale of 2 on X the vector pair has
            // to multiply and then divide by 2, while the direction pair leaves scale out both
            // ways.
            Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
            Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
            Near(p, t.InverseTransformVector(t.TransformVector(p)));
        }

        // Moving the parent moves the world position of the child at once.
        parent.position = new Vector3(0, 5, 0);
        // The parent keeps its turn, so the child is still 2 along +X from it: (0, 5, 0) becomes
        // (2, 5, 0).
        Near(new Vector3(2, 5, 0), t.position);
    }

    [Fact]
    public void World_setters_under_a_turned_parent_land_where_asked()
    {
        using var host = new HeadlessHost();
        // Offset, turn and scale all differ from the defaults, so a setter that stored world
        // values as local ones would miss.
        var parent = new GameObject("p").At(3, 1, -2).Rotated(20, 40, 60).Scaled(2).transform;
        var t = new GameObject("t").Under(parent.gameObject).transform;
        var q = MathEx.Euler(5, 15, 25);
        // Both arguments are world values; the setter must work back through the parent to find
        // the local pose.
        t.SetPositionAndRotation(new Vector3(-1, 4, 9), q);
        Near(new Vector3(-1, 4, 9), t.position);
        SameRotation(q, t.rotation);
        t.eulerAngles = new Vector3(0, 90, 0);
        // Near compares plain numbers, so x and z have to come back close to 0; 359.99 would fail
        // although the turn is nearly the same.
        Near(new Vector3(0, 90, 0), t.eulerAngles);
    }
}
