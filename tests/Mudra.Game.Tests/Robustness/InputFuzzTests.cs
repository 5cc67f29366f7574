using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Input;

namespace Mudra.Game.Tests.Robustness;

public class InputFuzzTests
{
    static readonly KeyCode[] Keys = [KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.F, KeyCode.Q, KeyCode.W, KeyCode.E, KeyCode.Escape, KeyCode.Space, KeyCode.Enter, KeyCode.Backspace, KeyCode.Alpha1];

    /// <summary>Random taps, drags and keys over the whole game, in a strict host that rethrows any
    /// exception a step raises: play goes on whatever the player does.</summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Random_input_over_the_game_never_throws(int seed)
    {
        var rng = new Random(seed);
        int events = 0, frames = 0, quits = 0;
        // A random tap sometimes finds the back key's exit button: the game quits, and a new one starts.
        while (frames < 3000)
        {
            using var g = new GameHost(seed: (ulong)(seed + quits));
            var input = g.Host.Input();
            var size = new Vector2(Screen.Width, Screen.Height);
            bool down = false;
            for (; frames < 3000 && !g.Runtime.IsQuitting; frames++)
            {
                int n = rng.Next(0, 6);
                for (int i = 0; i < n; i++, events++)
                {
                    var p = new Vector2((float)rng.NextDouble(), (float)rng.NextDouble()) * size;
                    switch (rng.Next(6))
                    {
                        case 0: input.PointerDown(p); down = true; break;
                        case 1 when down: input.PointerMove(p); break;
                        case 2 when down: input.PointerUp(p); down = false; break;
                        case 3: input.KeyDown(Keys[rng.Next(Keys.Length)]); break;
                        case 4: input.KeyUp(Keys[rng.Next(Keys.Length)]); break;
                        default: input.PointerDown(p).PointerUp(p); break;
                    }
                }
                g.Frame();
            }
            Assert.Equal(0, g.Runtime.Logger.Count(e => e.Message.StartsWith("[EXCEPTION]")));
            if (g.Runtime.IsQuitting) quits++;
        }
        Assert.True(events > 5000);
    }
}
