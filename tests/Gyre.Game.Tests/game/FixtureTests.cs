namespace Gyre.Game.Tests.game;

public class FixtureTests
{
    [Fact]
    public void Fixtures_come_whole_from_beside_the_tests()
    {
        // A fresh clone has nothing beside it, so the data must travel with the test build.
        Assert.StartsWith(Path.GetFullPath(AppContext.BaseDirectory), Path.GetFullPath(Fixtures.Folder), StringComparison.Ordinal);
        Assert.NotEmpty(Fixtures.AllFiles);
        foreach (string file in Fixtures.AllFiles)
        {
            Assert.Equal(Fixtures.SizeBytes(file), Fixtures.Bytes(file).Length);
        }
    }
}
