// Usage: bench [physics|engine|all|render|pace] [frames-scale], or bench frames FRAME-LOG. Returns 0 when every target of the chosen benchmarks is
// met. render opens a window: run it under xvfb-run.
var which = args.Length > 0 && !char.IsDigit(args[0][0]) ? args[0] : "all";
var rest = which == "all" && (args.Length == 0 || char.IsDigit(args[0][0])) ? args : args[1..];
var failed = 0;
if (which is "all" or "physics") failed |= PhysicsBench.Run(rest);
if (which is "all" or "engine") failed |= EngineBench.Run(rest);
if (which is "render") failed |= RenderBench.Run(rest);
if (which is "pace") failed |= PaceFigures.Run(rest);
if (which is "frames") failed |= FrameLogReport.Run(rest);
if (which is not ("all" or "physics" or "engine" or "render" or "pace" or "frames"))
{
    Console.Error.WriteLine("usage: bench [physics|engine|all|render|pace] [frames-scale] | bench frames FRAME-LOG");
    return 2;
}
return failed;
