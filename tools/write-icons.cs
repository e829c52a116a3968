
// Draws the game's icon with the game's own code: a PNG at every size the desktops ask for and
// the ICO that goes inside the Windows program. tools/release runs it; to look at the icon:
//   dotnet run tools/write-icons.cs -- DIR
#:project ../src/Pinvarro.Desktop/Pinvarro.Desktop.csproj

using Pinvarro.Desktop;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: dotnet run tools/write-icons.cs -- DIR");
    return 2;
}
foreach (var path in IconFiles.WriteSet(args[0])) Console.WriteLine(path);
return 0;
