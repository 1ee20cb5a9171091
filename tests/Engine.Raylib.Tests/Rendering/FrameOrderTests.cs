
namespace PlungePark.Engine.Raylib.Tests.Rendering;

public class FrameOrderTests
{
    const double Cap = 1.0 / 60.0;

    [Theory]
    // last choice, busy seconds as a part of the cap, sent early
    [InlineData(false, 0.5, false)]
    [InlineData(false, 1.0, false)]  // at the cap, keeping up: the picture stays close behind the input
    [InlineData(false, 1.1, true)]   // falling behind
    [InlineData(true, 0.9, true)]    // caught up only thanks to the early pass: stays so
    [InlineData(true, 0.8, true)]
    [InlineData(true, 0.7, false)]   // well inside the cap: back to the order with the least delay
    public void SceneSentBeforeTheSwap_OnlyWhileFramesFallBehindTheCap_WithAMarginEachWay(bool early, double part, bool expected)
    {
        Assert.Equal(expected, WindowHost.SendSceneEarly(early, (float)(Cap * part), Cap));
    }

    [Fact]
    public void SceneSentBeforeTheSwap_AlwaysWithNoCap_AndAFrameNearTheCapDoesNotFlipTheOrder()
    {
        Assert.True(WindowHost.SendSceneEarly(false, 0.001f, 0));
        // Frames that alternate just over and under the cap settle in one order.
        bool early = false;
        int flips = 0;
        for (int i = 0; i < 20; i++)
        {
            bool next = WindowHost.SendSceneEarly(early, (float)(Cap * (i % 2 == 0 ? 1.06 : 0.9)), Cap);
            if (next != early) flips++;
            early = next;
        }
        Assert.Equal(1, flips);
    }

    [Theory]
    [InlineData(1.0 / 60, false, 1.0 / 60)]
    [InlineData(0.0, false, 0.0)]
    [InlineData(1.0 / 60, true, 0.1)]
    [InlineData(0.0, true, 0.1)]
    [InlineData(0.25, true, 0.25)]
    public void WindowInTheBackground_DrawsTenFramesASecond_WhateverTheCap(double cap, bool idle, double expected)
    {
        Assert.Equal(expected, WindowHost.FrameSeconds(cap, idle), 9);
    }
}
