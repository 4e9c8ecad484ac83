/*
 * Checks how FontLocator.Choose turns a list of installed faces into one regular and one bold
 * path, using made-up faces so the expected choice does not depend on the machine's own fonts.
 */
using Glimmerwright.Engine.Art.Text;
using Face = Glimmerwright.Engine.Art.Text.FontLocator.InstalledFace;

namespace Glimmerwright.Tests.Art;

public class FontLocatorTests
{
    private static readonly Face GothicRegular = new("/f/NanumGothic.ttf", "NanumGothic,나눔고딕", "Regular");
    private static readonly Face GothicBold = new("/f/NanumGothicBold.ttf", "NanumGothic,나눔고딕", "Bold");
    /// <summary>
    /// The style names both Bold and Regular, so a plain search for "Regular" would match this bold
    /// face too.
    /// </summary>
    private static readonly Face RoundBold = new("/f/NanumSquareRoundB.ttf", "NanumSquareRound,나눔스퀘어라운드,NanumSquareRound Bold", "Bold,Regular");
    private static readonly Face RoundRegular = new("/f/NanumSquareRoundR.ttf", "NanumSquareRound,나눔스퀘어라운드,NanumSquareRound Regular", "Regular");
    private static readonly Face Myeongjo = new("/f/NanumMyeongjo.ttf", "NanumMyeongjo,나눔명조", "Regular");

    [Fact]
    public void PrefersTheRoundedFamilyAndPairsItsRegularAndBoldFaces()
    {
        // The rounded pair comes last and bold first, so picking by list order would fail here.
        var faces = FontLocator.Choose([GothicBold, GothicRegular, Myeongjo, RoundBold, RoundRegular]);

        Assert.NotNull(faces);
        Assert.True(faces.HasKorean);
        Assert.Equal(RoundRegular.File, faces.RegularPath);
        Assert.Equal(RoundBold.File, faces.BoldPath);
    }

    [Fact]
    public void AFamilyWithoutABoldFaceUsesItsRegularFaceForBoth()
    {
        // Myeongjo leads the list, yet Gothic must win.
        var faces = FontLocator.Choose([Myeongjo, GothicRegular]);

        Assert.Equal(GothicRegular.File, faces!.RegularPath);
        Assert.Equal(GothicRegular.File, faces.BoldPath);
    }

    [Fact]
    public void AnUnknownKoreanFamilyStillBeatsNoKoreanFont()
    {
        var faces = FontLocator.Choose([Myeongjo]);

        Assert.Equal(Myeongjo.File, faces!.RegularPath);
        // With no faces the result is null, so callers must check it before reading a path.
        Assert.Null(FontLocator.Choose([]));
    }
}
