
// Runs screenshots through the three common dichromacies (Machado, Oliveira and Fernandes 2009,
// full severity, in linear RGB), for judging the interface as those players see it:
//   dotnet run tools/colour-vision.cs -- shot.png [more.png ...]
// writes shot-protanopia.png, shot-deuteranopia.png and shot-tritanopia.png beside each one.
#:package Raylib-cs@7.0.2
#:project ../src/Pinvarro.Game/Pinvarro.Game.csproj
#:property AllowUnsafeBlocks=true

using System.Numerics;
using Pinvarro.Game.Assets;
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: dotnet run tools/colour-vision.cs -- FILE.png [FILE.png ...]");
    return 2;
}
foreach (var path in args)
{
    foreach (var d in ColourVision.All)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            Console.Error.WriteLine($"{path}: not an image raylib can read");
            return 1;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // The same colour comes up again and again in a screenshot: each is worked out once.
        var seen = new Dictionary<int, int>();
        unsafe
        {
            var px = (byte*)image.Data;
            for (long i = 0, n = (long)image.Width * image.Height * 4; i < n; i += 4)
            {
                int key = px[i] | px[i + 1] << 8 | px[i + 2] << 16;
                if (!seen.TryGetValue(key, out int out_))
                {
                    var s = ColourVision.Simulate(new Vector3(px[i], px[i + 1], px[i + 2]) / 255f, d);
                    out_ = (int)MathF.Round(s.X * 255) | (int)MathF.Round(s.Y * 255) << 8 | (int)MathF.Round(s.Z * 255) << 16;
                    seen[key] = out_;
                }
                px[i] = (byte)out_;
                px[i + 1] = (byte)(out_ >> 8);
                px[i + 2] = (byte)(out_ >> 16);
            }
        }
        var target = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $"{Path.GetFileNameWithoutExtension(path)}-{d.ToString().ToLowerInvariant()}.png");
        bool ok = Raylib.ExportImage(image, target);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Console.Error.WriteLine($"could not write {target}");
            return 1;
        }
        Console.WriteLine(target);
    }
}
return 0;
