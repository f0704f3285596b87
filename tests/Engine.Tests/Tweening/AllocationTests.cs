/*
 * Checks that stepping a large, mixed load of tweens and coroutines allocates no managed memory.
 * Each iteration makes one object with an endless routine and one of eight kinds of endless tween.
 * After a warm-up, the thread's allocation counter is read on both sides of 100 frames. The class
 * joins the AllocationMeasurements collection, so no parallel test runs beside it.
 */
using SpinCycle.Engine.Tests.Support;
using System.Collections;
using System.Numerics;

namespace SpinCycle.Engine.Tests.Tweening;

[Collection(AllocationMeasurements.Name)]
public class AllocationTests
{
    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Shared by all waiters and reused on each pass, so the routine creates no wait object of
        /// its own while it is measured.
        /// </summary>
        static readonly WaitForSeconds Pause = new(0.25f);
        public Coroutine Begin() => StartCoroutine(Loop());
        IEnumerator Loop()
        {
            while (true)
            {
                yield return Pause;
                yield return null;
            }
        }
    }

    [Fact]
    public void Stepping_a_thousand_tweens_and_a_thousand_routines_allocates_nothing()
    {
        using var host = new HeadlessHost();
        // This image and the material below are each shared by the 125 tweens of their case.
        var image = GameObject.UI("fill").With(new Image { type = ImageType.Filled }).GetComponent<Image>();
        var mat = new Material();
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject($"piece {i}").With(new Waiter());
            go.GetComponent<Waiter>().Begin();
            var t = go.transform;
            // Every kind of tween, looping for longer than the test runs.
            switch (i % 8)
            {
                case 0: t.TweenMove(new Vector3(i, 1, 2), 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenLocalMoveY(3, 0.7f).SetLoops(-1); break;
                case 2: t.TweenRotate(new Vector3(0, 0, 170), 0.9f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutBounce); break;
                case 3: t.TweenScale(2f, 1.3f).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 4: image.TweenFill(1, 0.5f).SetLoops(-1).SetUpdate(true); break;
                case 5: mat.TweenColor(Color.Red, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic); break;
                case 6: Tweens.To(() => t.localPosition.Z, z => t.localPosition = new Vector3(0, 0, z), 5, 2f).SetLoops(-1); break;
                default:
                    Tweens.Sequence()
                        .Append(t.TweenPunchScale(new Vector3(0.3f), 0.4f))
                        .Join(t.TweenLocalRotate(new Vector3(0, 90, 0), 0.4f))
                        .AppendInterval(0.1f)
                        .AppendCallback(() => { })
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        host.RunFrames(60); // warm-up: every tween and routine has started and looped
        // A sequence counts as one here although it holds two tweens, which is why 1000 iterations
        // give exactly 1000.
        Assert.Equal(1000, Tweens.ActiveCount);
        Assert.Equal(1000, host.World.Routines.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Still 1000, so the zero was measured under the full load and not after tweens had
        // dropped out.
        Assert.Equal(1000, Tweens.ActiveCount);
    }
}
