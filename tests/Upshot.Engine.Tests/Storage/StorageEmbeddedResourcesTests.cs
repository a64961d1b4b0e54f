/*
 * Loads a text embedded in the test assembly and checks that lookup is exact: the name goes
 * without its extension, case matters, and an unknown name gives null instead of an exception.
 */
namespace Upshot.Engine.Tests.Storage;

public class StorageEmbeddedResourcesTests
{
    private readonly EmbeddedResources _resources = new(typeof(StorageEmbeddedResourcesTests).Assembly);

    [Fact]
    public void Resource_is_found_by_its_name_without_extension_and_decoded()
    {
        Assert.Equal("第一行\r\nsecond line", _resources.LoadText("greeting"));
    }

    [Theory]
    [InlineData("greeting.txt")]
    [InlineData("Greeting")]
    [InlineData("missing")]
    public void Other_names_find_nothing(string name)
    {
        Assert.Null(_resources.LoadText(name));
    }
}
