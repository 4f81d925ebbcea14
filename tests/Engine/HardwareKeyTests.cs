using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

/// <summary>The hardware keys the window reports: a key goes down on one frame only, and means nothing while a text field has the keyboard.</summary>
public class HardwareKeyTests : IDisposable
{
    public void Dispose() => Input.Reset();

    [Fact]
    public void AKeyIsDownOnTheFrameItIsPressedAndHeldUntilReleased()
    {
        // Each frame: whether R is held (as fed), then what the frame reads: down, held.
        var frames = new (bool fed, bool down, bool held)[]
        {
            (false, false, false),
            (true, true, true),
            (true, false, true),
            (true, false, true),
            (false, false, false),
            (true, true, true),
        };
        for (var i = 0; i < frames.Length; i++)
        {
            Input.FeedKey(Key.R, frames[i].fed);
            Input.BeginFrame();
            Assert.True(frames[i].down == Input.GetKeyDown(Key.R), "down at frame " + i);
            Assert.True(frames[i].held == Input.GetKey(Key.R), "held at frame " + i);
            // The other keys are apart: the first and last, and a digit.
            Assert.False(Input.GetKey(Key.A) || Input.GetKey(Key.Q) || Input.GetKey(Key.S) || Input.GetKey(Key.D9));
        }
    }

    [Fact]
    public void KeysTypedIntoATextFieldAreNotCommandsAndAResetForgetsThem()
    {
        Input.FeedKey(Key.R, true);
        Input.FeedKey(Key.D0, true);
        Input.textEntryFocused = true;
        Input.BeginFrame();
        Assert.False(Input.GetKeyDown(Key.R));
        Assert.False(Input.GetKey(Key.D0));

        // The field lets go while the key is still held: the press was the field's, so no new down.
        Input.textEntryFocused = false;
        Input.BeginFrame();
        Assert.False(Input.GetKeyDown(Key.R));
        Assert.True(Input.GetKey(Key.R));

        Input.Reset();
        Assert.False(Input.textEntryFocused);
        Input.BeginFrame();
        Assert.False(Input.GetKey(Key.R) || Input.GetKey(Key.D0));
    }
}
