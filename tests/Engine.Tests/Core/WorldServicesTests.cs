/*
 * Checks that services are stored per World, and that the static Service<T> accessor goes through
 * whichever world is current. Creating a HeadlessHost makes its world current, MakeCurrent
 * switches back, and disposing the only host leaves none.
 */
namespace SpinCycle.Engine.Tests.Core;

public class WorldServicesTests
{
    sealed class Counter { public int value; }

    [Fact]
    public void A_service_belongs_to_its_world_and_a_new_world_starts_without_it()
    {
        using var first = new HeadlessHost();
        Service<Counter>.Get(static () => new Counter()).value = 3;
        Assert.Equal(3, first.World.services.Get<Counter>().value);

        using var second = new HeadlessHost(); // the same thread, a new launch
        Assert.Null(Service<Counter>.Current);
        Assert.Equal(3, first.World.services.Get<Counter>().value);

        first.World.MakeCurrent();
        Assert.Equal(3, Service<Counter>.Current.value);
    }

    [Fact]
    public void Setting_null_removes_a_service_and_get_or_add_makes_it_once()
    {
        using var host = new HeadlessHost();
        var services = host.World.services;
        var made = services.GetOrAdd<Counter>();
        // The factory throws, so a normal return proves it was not called for a service that
        // exists.
        Assert.Same(made, services.GetOrAdd<Counter>(() => throw new InvalidOperationException("made twice")));
        services.Set<Counter>(null);
        Assert.Null(services.Get<Counter>());
        Assert.NotSame(made, services.GetOrAdd<Counter>());
    }

    [Fact]
    public void Without_a_current_world_reads_give_null_and_writes_change_nothing()
    {
        var host = new HeadlessHost();
        host.Dispose();
        Assert.Null(World.Current);
        // Without a world the assignment is dropped silently, while Get with a factory throws.
        Service<Counter>.Current = new Counter();
        Assert.Null(Service<Counter>.Current);
        Assert.Throws<InvalidOperationException>(() => Service<Counter>.Get(static () => new Counter()));
    }
}
