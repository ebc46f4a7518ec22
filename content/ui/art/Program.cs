using LoadPackageArt;

// Draws the images of the built-in package Load_Package into content/ui/Load_Package/.
// Deterministic: the same program always writes the same pixels.
var outDir = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "../../../../Load_Package");
Directory.CreateDirectory(outDir);
File.WriteAllBytes(Path.Combine(outDir, "bg.png"), Background.Draw().ToPng());
File.WriteAllBytes(Path.Combine(outDir, "atlas0.png"), Atlas.Draw().ToPng());
Console.WriteLine("wrote bg.png and atlas0.png to " + Path.GetFullPath(outDir));
