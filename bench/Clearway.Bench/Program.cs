using BenchmarkDotNet.Running;
using Clearway.Bench.Rendering;

// "render" runs the windowed comparison of the game's renderer with a bare Raylib loop, "window-check" the checks
// of a resized, hidden and minimised window; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "render") return RenderComparison.Run(args[1..]);
if (args.Length > 0 && args[0] == "window-check") return WindowCheck.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(RenderComparison).Assembly).Run(args);
return 0;
