/*
 * Exercises PlayContext as a store that keeps one lazily made value per type. The single test
 * enters a scope, fills its context with twenty closed forms of a private generic class, asks for
 * some of them again, and then enters a second scope inside the first. Results are judged by
 * reference identity, because the stored objects carry no state to compare.
 */
namespace Tolvane.Engine.Tests.Core;

public sealed class PlayContextTests
{
    [Fact]
    public void Each_context_makes_one_value_per_type_and_keeps_them_all_as_more_types_arrive()
    {
        using var scope = PlayContext.Enter();
        var context = scope.Context;
        var made = 0;

        // More types than a context first has room for, so its table grows while earlier values are held.
        var first = new object[]
        {
            context.Get(() => { made++; return new Box<byte>(); }), context.Get(() => { made++; return new Box<sbyte>(); }),
            context.Get(() => { made++; return new Box<short>(); }), context.Get(() => { made++; return new Box<ushort>(); }),
            context.Get(() => { made++; return new Box<int>(); }), context.Get(() => { made++; return new Box<uint>(); }),
            context.Get(() => { made++; return new Box<long>(); }), context.Get(() => { made++; return new Box<ulong>(); }),
            context.Get(() => { made++; return new Box<float>(); }), context.Get(() => { made++; return new Box<double>(); }),
            context.Get(() => { made++; return new Box<decimal>(); }), context.Get(() => { made++; return new Box<char>(); }),
            context.Get(() => { made++; return new Box<bool>(); }), context.Get(() => { made++; return new Box<string>(); }),
            context.Get(() => { made++; return new Box<object>(); }), context.Get(() => { made++; return new Box<DateTime>(); }),
            context.Get(() => { made++; return new Box<TimeSpan>(); }), context.Get(() => { made++; return new Box<Guid>(); }),
            context.Get(() => { made++; return new Box<Half>(); }), context.Get(() => { made++; return new Box<nint>(); }),
        };

        Assert.Equal(first.Length, made);
        // These factories would build a new Box, so getting the held instance back shows that the
        // stored value was used. The picks are the first entry, index 13 (string) and the last,
        // which covers values stored early and late.
        Assert.Same(first[0], context.Get(() => new Box<byte>()));
        Assert.Same(first[13], context.Get(() => new Box<string>()));
        Assert.Same(first[^1], context.Get(() => new Box<nint>()));
        Assert.Equal(first.Length, made);

        // The second scope opens while the first is still open, so Current must move to the inner
        // context. Using declarations are disposed in reverse order, so the inner scope ends
        // before the outer one.
        using var other = PlayContext.Enter();
        Assert.NotSame(first[0], other.Context.Get(() => new Box<byte>()));
        Assert.Same(other.Context, PlayContext.Current);
    }

    private sealed class Box<T>
    {
    }
}
