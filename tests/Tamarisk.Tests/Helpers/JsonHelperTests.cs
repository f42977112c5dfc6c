/*
 * Checks that JsonHelper.FromJsonArray reads a top-level JSON array in order, gives an empty
 * result for an empty array and null for the text null.
 */
using Tamarisk.Core.Helpers;

namespace Tamarisk.Tests.Helpers;

public sealed class JsonHelperTests
{
    [Fact]
    public void A_bare_array_parses_and_null_gives_nothing()
    {
        Assert.Equal([3, 1, 2], JsonHelper.FromJsonArray<int>("[3, 1, 2]")!);
        Assert.Empty(JsonHelper.FromJsonArray<string>("[]")!);
        Assert.Null(JsonHelper.FromJsonArray<int>("null"));
    }
}
