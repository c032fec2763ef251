using ArtGen.Art;

namespace ArtGen;

/// <summary>Every picture the generator writes.</summary>
public static class Catalog
{
    public static IReadOnlyList<ArtItem> All()
    {
        var items = new List<ArtItem>();
        var pics = MiniPictures.All;
        for (var i = 0; i < pics.Count; i++)
        {
            var (title, draw) = pics[i];
            items.Add(new ArtItem($"res/Game/Texture/img{i}.png", MiniPictures.Size, MiniPictures.Size, "Mini-board pictures",
                $"Mini-board picture {i}: {title}.", draw));
        }

        return items;
    }
}
