using Glimmerwright.Data;
using Glimmerwright.Desktop;
using Glimmerwright.Tests.Data;

namespace Glimmerwright.Tests.Desktop;

// Main sets the shared display language, so these run apart from the other table tests.
[Collection(DataTableCollection.Name)]
public sealed class ProgramTests
{
    [Theory]
    [InlineData("frobnicate")]
    [InlineData("store", "check", "--lang", "Klingon")]
    [InlineData("gallery", "--png")]
    public void BadCommandLinesAreRefusedBeforeAnythingRuns(params string[] args)
    {
        var before = DataTable.systemLanguage;
        try
        {
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            DataTable.systemLanguage = before;
        }
    }

    [Fact]
    public void TheLanguageOptionChoosesTheDisplayLanguage()
    {
        var before = DataTable.systemLanguage;
        try
        {
            // An unknown command still fails, but only after the language was taken.
            Assert.Equal(2, Program.Main(["frobnicate", "--lang", "ko"]));
            Assert.Equal(DeviceLanguage.Korean, DataTable.systemLanguage);
        }
        finally
        {
            DataTable.systemLanguage = before;
        }
    }
}
