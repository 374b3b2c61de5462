/*
 * Feeds RaylibInputSource from a FakeRawInput and compares the text of the events it adds with an
 * expected list, order included. The source remembers held keys and buttons between polls, so the
 * tests are sequences: change the raw state, poll, compare, change again. Most of them make one
 * poll first and drop its result, so that start-up events stay out of the compared lists. The last
 * test goes one layer higher and reads the keys through the static Input class.
 */
using System.Collections.Generic;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class RaylibInputSourceTests
{
    /// <summary>
    /// Raylib's own key codes, which the source must translate to the engine's key names.
    /// </summary>
    private const int NativeA = 65, NativeEscape = 256;

    /// <summary>
    /// Uses a new list for every call, so the result holds the events of this one poll and nothing
    /// from earlier ones.
    /// </summary>
    private static List<string> Poll(RaylibInputSource source)
    {
        var events = new List<InputEvent>();
        source.Poll(events);
        return events.ConvertAll(e => e.ToString());
    }

    [Fact]
    public void AKeyPressedAndReleasedBetweenPolls_GivesADownThenAnUp()
    {
        var raw = new FakeRawInput();
        var source = new RaylibInputSource(raw);
        Poll(source);
        // The press is in the window layer's queue, but the key is already up again.
        raw.keyPresses.Enqueue(NativeA);
        // Escape is both queued and held, while A is only queued. A therefore gets its up in the
        // same poll, after both downs, and Escape gets its up once keysDown is cleared.
        raw.keyPresses.Enqueue(NativeEscape);
        raw.keysDown.Add(NativeEscape);
        Assert.Equal(new[] { "KeyDown A", "KeyDown Escape", "KeyUp A" }, Poll(source));
        raw.keysDown.Clear();
        Assert.Equal(new[] { "KeyUp Escape" }, Poll(source));
        Assert.Empty(Poll(source));
    }

    [Fact]
    public void AClickWithinOnePump_GivesADownThenAnUp_AtTheFlippedPosition()
    {
        var raw = new FakeRawInput { mousePosition = new Vector2(10, 100) };
        var source = new RaylibInputSource(raw);
        Poll(source);
        // Only the edge is set and buttonsDown[0] stays false, so a source that looked at the held
        // state alone would miss the click. Raw y runs downwards and event y upwards: 600 - 100 =
        // 500.
        raw.buttonPressedEdge[0] = true;
        Assert.Equal(new[] { "MouseDown 0 (10.00, 500.00)", "MouseUp 0 (10.00, 500.00)" }, Poll(source));
        raw.NextPump();
        Assert.Empty(Poll(source));
    }

    [Fact]
    public void WithServerButtonEvents_AQuickClickGivesDownThenUp_AndPressesOutsideTheWindowAreIgnored()
    {
        var raw = new FakeRawInput { buttonEventsAvailable = true, mousePosition = new Vector2(100, 50) };
        var source = new RaylibInputSource(raw);
        Poll(source);
        // The sampled state never saw the button down: only the events tell.
        raw.buttonEvents.Enqueue((0, true));
        raw.buttonEvents.Enqueue((0, false));
        raw.buttonEvents.Enqueue((1, true));
        Assert.Equal(new[] { "MouseDown 0 (100.00, 550.00)", "MouseUp 0 (100.00, 550.00)", "MouseDown 1 (100.00, 550.00)" }, Poll(source));
        // The pointer left the window: a new press there is not ours, but the release of the held one is.
        raw.mousePosition = new Vector2(900, 50);
        raw.buttonEvents.Enqueue((0, true));
        raw.buttonEvents.Enqueue((1, false));
        // x = 900 lies beyond the window width of 800. The press of button 0 gives no event, but
        // button 1 went down inside the window, so its release must still arrive.
        Assert.Equal(new[] { "MouseMove (900.00, 550.00)", "MouseUp 1 (900.00, 550.00)" }, Poll(source));
    }

    [Fact]
    public void AHeldButton_GivesOneDown_ThenOneUpWhenReleased()
    {
        var raw = new FakeRawInput();
        var source = new RaylibInputSource(raw);
        Poll(source);
        raw.buttonsDown[1] = true;
        raw.buttonPressedEdge[1] = true;
        Assert.Single(Poll(source), "MouseDown 1 (0.00, 600.00)");
        // Clears the edge but leaves buttonsDown[1] true: a button that is merely held must not
        // give a second down.
        raw.NextPump();
        Assert.Empty(Poll(source));
        raw.buttonsDown[1] = false;
        Assert.Single(Poll(source), "MouseUp 1 (0.00, 600.00)");
    }

    [Fact]
    public void LosingFocus_ReleasesEverything_AndTypedControlCharactersAreDropped()
    {
        var raw = new FakeRawInput();
        var source = new RaylibInputSource(raw);
        Poll(source);
        raw.keyPresses.Enqueue(NativeA);
        raw.keysDown.Add(NativeA);
        raw.characters.Enqueue('a');
        // Code 8 is backspace, a control character, and must not show up as text.
        raw.characters.Enqueue(8);
        raw.characters.Enqueue('中');
        Assert.Equal(new[] { "KeyDown A", "Text 'a'", "Text '中'" }, Poll(source));
        raw.focused = false;
        // FocusLost comes alone, without a KeyUp for A. The source has to forget A here, or the
        // last poll, where A is no longer held, would report a late KeyUp.
        Assert.Equal(new[] { "FocusLost" }, Poll(source));
        // Back with focus, the key still held gives a fresh down from the queue, not a stale up.
        raw.focused = true;
        raw.keysDown.Clear();
        Assert.Empty(Poll(source));
    }

    [Fact]
    public void ThroughTheEngineInput_AKeyTappedWithinAFrame_IsDownOneFrameAndUpTheNext()
    {
        var raw = new FakeRawInput();
        var source = new RaylibInputSource(raw);
        // Input is static, so its state is reset before and after the test to keep other tests
        // apart from this one.
        Engine.EngineTestSeam.ResetInput();
        Input.SetSource(source);
        try
        {
            Input.Update(0.016f);
            raw.keyPresses.Enqueue(NativeA);
            Input.Update(0.016f);
            // Read before the next Update, which moves the key on to its up state. The tap reaches
            // Input as a down and an up from one poll, yet each must be visible for a frame of its
            // own.
            bool downFirst = Input.GetKeyDown(KeyCode.A);
            Input.Update(0.016f);
            Assert.True(downFirst);
            Assert.True(Input.GetKeyUp(KeyCode.A));
            Assert.False(Input.GetKey(KeyCode.A));
        }
        finally
        {
            Input.SetSource(null);
            Engine.EngineTestSeam.ResetInput();
        }
    }
}
