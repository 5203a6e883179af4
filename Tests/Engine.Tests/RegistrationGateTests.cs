/*
 * Checks that RegistrationGate runs a registration once, holds other threads back until it has
 * finished, lets a nested call through and retries after an exception. The first test uses two
 * events to stop a registration halfway while a second caller arrives. The second test runs on one
 * thread and counts the runs.
 */
using Engine;
using Xunit;

namespace Engine.Tests;

public class RegistrationGateTests
{
    [Fact]
    public async Task Callers_on_other_threads_wait_until_the_registration_is_in_and_it_runs_once()
    {
        var gate = new RegistrationGate();
        var runs = 0;
        var registered = false;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var first = Task.Run(() => gate.Ensure(() =>
        {
            Interlocked.Increment(ref runs);
            started.Set();
            release.Wait(TimeSpan.FromSeconds(60));
            // Set only after the wait, so a second caller that sees true must have waited for the
            // whole registration.
            registered = true;
        }));
        Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the first registration never started");
        var sawRegistered = false;
        var second = Task.Run(() =>
        {
            gate.Ensure(() => Interlocked.Increment(ref runs));
            sawRegistered = registered;
        });
        // Gives the second task time to run past the gate if it does not block.
        await Task.Delay(200);
        Assert.False(second.IsCompleted, "a second caller went on before the registration was in");
        release.Set();
        await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(sawRegistered);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_call_from_inside_returns_at_once_and_a_registration_that_threw_is_tried_again()
    {
        var gate = new RegistrationGate();
        var runs = 0;
        Assert.Throws<InvalidOperationException>(() => gate.Ensure(() =>
        {
            runs++;
            // The same thread is already inside the gate, so waiting here would deadlock. Had the
            // nested action run, the count would be off by 100.
            gate.Ensure(() => runs += 100);
            throw new InvalidOperationException("half registered");
        }));
        // The failed attempt made the count 1, this retry makes it 2, and the next call finds the
        // registration done and adds nothing.
        gate.Ensure(() => runs++);
        gate.Ensure(() => runs++);
        Assert.Equal(2, runs);
    }
}
