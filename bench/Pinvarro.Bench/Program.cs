using Pinvarro.Bench;

// dotnet run -c Release --project bench/Pinvarro.Bench -- NAME [options]
var benches = new IBench[] { new AllBench(), new PhysicsBench(), new CarryBench(), new StageBench(), new StartupBench(), new RenderBench(), new TextBench(), new SaveBench(), new SoundsBench() };

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: Pinvarro.Bench NAME [options]");
    foreach (var b in benches) Console.WriteLine($"  {b.Name,-10} {b.Summary}");
    return args.Length == 0 ? 2 : 0;
}
var bench = Array.Find(benches, b => b.Name == args[0]);
if (bench == null)
{
    Console.Error.WriteLine($"no bench named '{args[0]}' (try --help)");
    return 2;
}
#if DEBUG
Console.WriteLine("warning: a Debug build; figures mean little (use -c Release)");
#endif
return bench.Run(args[1..], Console.Out);
