/*
 * Ends a bare component, ticks it until it asks to be disposed, and checks that OnDispose makes it
 * reusable.
 */
namespace Tumbletap.Game.Tests.LiveEvents.Framework.Core;

public sealed class EventComponentTests
{
    private sealed class Plain : EventComponent
    {
    }

    [Fact]
    public void AnEndedComponentIsDisposedAtThe51stTickAndIsThenReadyAgain()
    {
        var component = new Plain();
        component.OnEnd();
        int ticks = 0;
        // The limit of 100 stops the loop if the flag never rises.
        while (!component.Dispose && ticks < 100)
        {
            component.DisposeUpdate();
            ticks++;
        }

        Assert.True(component.Ended);
        Assert.Equal(51, ticks);
        // Fifty float additions of 0.1 stay just under five, hence tick 51.
        Assert.Equal(4.9999976f, Enumerable.Repeat(0.1f, 50).Aggregate(0f, (a, b) => a + b));
        component.OnDispose();
        Assert.Equal((false, false, 0f), (component.Ended, component.Dispose, component._currentDisposeTime));
    }
}
