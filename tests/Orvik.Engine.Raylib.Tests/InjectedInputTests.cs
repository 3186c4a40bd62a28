using System.Numerics;

namespace Orvik.Engine.Raylib.Tests;

/// <summary>A road's scripted mouse and keys, laid over the window's sample, reach the game as a person's do: one edge on the frame it was made.</summary>
public sealed class InjectedInputTests
{
    private static void Frame()
    {
        var sample = new InputSample();
        InjectedInput.Apply(ref sample, 640);
        Input.Feed(sample);
    }

    [Fact]
    public void A_press_and_a_release_frames_apart_and_a_held_key_arrive_on_their_own_frames()
    {
        try
        {
            InjectedInput.MoveTo(new Vector2(100, 30));
            Frame();
            Assert.Equal(new Vector3(100, 610, 0), Input.mousePosition);
            Assert.False(Input.GetMouseButton(0));
            InjectedInput.Button(true);
            InjectedInput.Key(KeyCode.W, true);
            Frame();
            Assert.True(Input.GetMouseButtonDown(0));
            Assert.True(Input.GetKeyDown(KeyCode.W));
            Frame();
            Assert.True(Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0));
            Assert.True(Input.GetKey(KeyCode.W) && !Input.GetKeyDown(KeyCode.W));
            InjectedInput.Button(false);
            InjectedInput.Key(KeyCode.W, false);
            Frame();
            Assert.True(Input.GetMouseButtonUp(0));
            Assert.True(Input.GetKeyUp(KeyCode.W));
            // A press and a release between two frames is still a click.
            InjectedInput.Button(true);
            InjectedInput.Button(false);
            Frame();
            Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0));
        }
        finally { Input.Reset(); }
    }
}
