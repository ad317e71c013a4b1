#:project ../../src/Rungway.Engine/Rungway.Engine.csproj
using Rungway.Engine.Storage;

// save DIR: saves 50 keys all equal to n, for n = 1, 2, ..., printing n after each save.
// check DIR LAST: opens the preferences as a start does and prints "ok", "lost ..." or "stray ...".
const int Keys = 50;
string dir = args[1];
string path = Path.Combine(dir, Preferences.FileName);
if (args[0] == "save")
{
    var prefs = new Preferences(path);
    for (int n = 1; ; n++)
    {
        for (int k = 0; k < Keys; k++)
        {
            prefs.SetFloat($"key_{k:00}", n);
        }
        prefs.Save();
        Console.Out.WriteLine(n);
        Console.Out.Flush();
    }
}
int last = int.Parse(args[2]);
var opened = new Preferences(path);
var values = Enumerable.Range(0, Keys).Select(k => opened.HasKey($"key_{k:00}") ? opened.GetFloat($"key_{k:00}") : -1f).Distinct().ToList();
var others = Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Where(n => n != Preferences.FileName).ToList();
if (values.Count != 1 || (values[0] != last && values[0] != last + 1 && !(last == 0 && values[0] == -1f)))
{
    Console.WriteLine($"lost: last saved {last}, found {string.Join(",", values)}");
}
else if (others.Count > 0)
{
    Console.WriteLine($"stray: {string.Join(",", others)}");
}
else
{
    Console.WriteLine("ok");
}
