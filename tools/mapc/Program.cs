using MapCompiler;

// mapc [--check] FOLDER: builds every *.tiles text grid under FOLDER into its *.bytes tile patch.
var check = args.Contains("--check");
var folders = args.Where(a => a != "--check").ToArray();
if (folders.Length != 1 || !Directory.Exists(folders[0]))
{
    Console.Error.WriteLine("usage: mapc [--check] FOLDER");
    return 2;
}
return PatchText.BuildFolder(folders[0], check, Console.Out) == 0 ? 0 : 1;
