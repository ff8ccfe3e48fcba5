using LevelGen;

// Writes the world's line templates and level sets into src/Tossline/resources. The same seed always writes
// the same files, so running it again over a clean checkout leaves git with nothing to commit.
var outputRoot = args.Length >= 2 && args[0] == "--out" ? args[1] : Path.Combine(RepositoryRoot.Find(), "src", "Tossline", "resources");
var written = ContentWriter.WriteAll(outputRoot, Seeds.Content);
foreach (var file in written) Console.WriteLine(file);
