/*
 * Calls the static money benchmark while a temporary folder is the data folder, then checks that
 * the path is unchanged and the folder holds no files.
 */
using Pelimora.Persistence;
using Pelimora.Platform.Storage;

namespace Pelimora.Tests.Persistence;

public class DatabaseBenchTests : IDisposable
{
    readonly TempData _data = new();
    public void Dispose() => _data.Dispose();

    [Fact]
    public void TheBenchmarkLeavesThePupilsDataFolderAlone()
    {
        DatabaseManager.BenchGetCurrentMoney(5);

        Assert.Equal(_data.Dir, DataPaths.DataDir);
        Assert.Empty(Directory.GetFiles(_data.Dir));
    }
}
