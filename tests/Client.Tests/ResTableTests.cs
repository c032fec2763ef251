/*
 * Checks the resource tables nested in R, where a path array and a set of int constants must agree
 * by position. The first test reads both by reflection, so one body serves each row of Tables,
 * while the other two pin chosen indexes and paths with literals.
 */
using System.Reflection;
using Client.res;

namespace Client.Tests;

public class ResTableTests
{
    /// <summary>
    /// Each row gives a table type, the folder its paths start with and its exact number of
    /// entries, so adding or removing a resource means changing the count here. A table with 0
    /// entries must still have its path array.
    /// </summary>
    public static TheoryData<Type, string, int> Tables => new()
    {
        { typeof(R.UI), "Common/UI/", 3 },
        { typeof(R.SceneObject), "Game/Prefab/", 10 },
        { typeof(R.Texture), "Game/Texture/", 47 },
        { typeof(R.AudioClip), "Game/AudioClip/", 29 },
        { typeof(R.Data), "Game/Data/", 5 },
        { typeof(R.SpritePack), "Game/Sprite/", 0 },
        { typeof(R.Font), "Game/Font/", 0 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_table_is_sorted_ignoring_case_and_each_constant_is_the_index_of_its_path(Type table, string folder, int count)
    {
        string[] paths = (string[])table.GetField("path", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        Assert.Equal(count, paths.Length);
        Assert.Equal(paths.OrderBy(p => p, StringComparer.OrdinalIgnoreCase), paths);

        var constants = table.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int))
            .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);
        Assert.Equal(count, constants.Count);
        for (int i = 0; i < paths.Length; i++)
        {
            Assert.StartsWith(folder, paths[i]);
            // The constant is named after the rest of the path: Game/Prefab/OnScene/Ocean becomes
            // ONSCENE_OCEAN. As the counts are equal and each path finds its own index, no
            // constant is left over.
            string name = paths[i][folder.Length..].ToUpperInvariant().Replace('/', '_');
            Assert.True(constants.TryGetValue(name, out int index), $"no constant {name}");
            Assert.Equal(i, index);
        }
    }

    /// <summary>
    /// Names sort as text and not as numbers: img10 to img19 fill indexes 2 to 11, so img2 only
    /// comes at 12.
    /// </summary>
    [Theory]
    [InlineData(0, "Game/Texture/img0")]
    [InlineData(1, "Game/Texture/img1")]
    [InlineData(2, "Game/Texture/img10")]
    [InlineData(11, "Game/Texture/img19")]
    [InlineData(12, "Game/Texture/img2")]
    [InlineData(23, "Game/Texture/img3")]
    [InlineData(41, "Game/Texture/img46")]
    [InlineData(42, "Game/Texture/img5")]
    [InlineData(46, "Game/Texture/img9")]
    public void Texture_paths_follow_character_order(int index, string path) => Assert.Equal(path, R.Texture.path[index]);

    /// <summary>
    /// An inserted entry that shifts the later ones fails on these literals even when paths and
    /// constants still agree with each other.
    /// </summary>
    [Fact]
    public void Named_entries_sit_where_the_code_expects_them()
    {
        Assert.Equal("Common/UI/GameMain", R.UI.path[R.UI.GAMEMAIN]);
        Assert.Equal("Common/UI/Notify", R.UI.path[R.UI.NOTIFY]);
        Assert.Equal("Common/UI/Teaching", R.UI.path[R.UI.TEACHING]);
        Assert.Equal(1, R.SceneObject.OCEANUM);
        Assert.Equal(2, R.SceneObject.ONSCENE_OCEAN);
        Assert.Equal("Game/Prefab/OnScene/Ocean", R.SceneObject.path[R.SceneObject.ONSCENE_OCEAN]);
        Assert.Equal(5, R.AudioClip.MISSION3_1_2);
        Assert.Equal(13, R.AudioClip.PAICHU0);
        Assert.Equal(18, R.AudioClip.PAICHU2R3);
        Assert.Equal("Game/Data/suduku/suduku4", R.Data.path[R.Data.SUDUKU_SUDUKU4]);
    }
}
