using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class LogFileTests
{
    [Fact]
    public void AnOversizedLogIsMovedAsideWhenTheLogOpens()
    {
        string dir = Directory.CreateTempSubdirectory("rungway-log-").FullName;
        try
        {
            string path = Path.Combine(dir, "rungway.log");
            File.WriteAllBytes(path, new byte[LogHub.MaxFileBytes + 1]);

            using (var world = new World(new WorldOptions { DataDirectory = dir }))
            {
                Debug.Log("fresh line");
            }

            Assert.Equal(LogHub.MaxFileBytes + 1, new FileInfo(path + ".1").Length);
            Assert.Contains("fresh line", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
