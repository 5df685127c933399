using Quorvan.Game.Art;

// Writes the game's emblem as an SVG file: the icon of a published build.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quorvan.IconExport FILE.svg");
    return 2;
}
var path = Path.GetFullPath(args[0]);
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
File.WriteAllText(path, SvgCanvas.Render(UiArt.Logo));
return 0;
