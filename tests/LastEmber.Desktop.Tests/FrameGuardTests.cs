/*
 * Passes three frames through one guard, the second of which throws, and checks the guard's return
 * values, failure text and log.
 */
namespace LastEmber.Desktop.Tests;

public class FrameGuardTests
{
    [Fact]
    public void WhatEscapesAFrameIsLoggedOnceAndStopsTheFramesWithAMessageForThePlayer()
    {
        var log = new List<string>();
        var guard = new FrameGuard(log.Add);
        var frames = 0;

        Assert.True(guard.Run(() => frames++));
        Assert.False(guard.Run(() => throw new InvalidOperationException("No template is named \"nowhere\".")));
        Assert.False(guard.Run(() => frames++));

        // Only the first body counted: after the failure the guard returns false without running
        // the third.
        Assert.Equal(1, frames);
        Assert.Equal("InvalidOperationException: No template is named \"nowhere\".", guard.Failure);
        Assert.Contains("nowhere", Assert.Single(log));
    }
}
