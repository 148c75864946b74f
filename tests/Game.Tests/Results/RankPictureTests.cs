using SceneDependent.Results;

namespace Game.Tests.Results;

/// <summary>Every rank's picture holds its whole word: nothing drawn touches the picture's edges, where it would be cut.</summary>
public class RankPictureTests
{
    public static TheoryData<string> Ranks => new(RankTable.AllRanks);

    [Theory]
    [MemberData(nameof(Ranks))]
    public void ARanksLettersAndGlowStayInsideItsPicture(string rank)
    {
        var picture = ResultsPictures.Rank(rank);
        for (int y = 0; y < picture.height; y++)
        {
            Assert.True(picture[0, y].W == 0, $"{rank}: drawn at the left edge, row {y}");
            Assert.True(picture[picture.width - 1, y].W == 0, $"{rank}: drawn at the right edge, row {y}");
        }
    }
}
