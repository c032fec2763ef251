/*
 * Gives resources stable integer handles: each nested class pairs int constants with a path array,
 * and a constant is only meaningful as an index into the array of its own class. FileIO's index
 * overloads take such a number, bounds-check it against the matching table and continue with the
 * path found there; an index outside the table is logged and yields null. Nothing ties a constant
 * to its entry except position, so inserting, removing or renaming a path means renumbering the
 * constants after it in the same edit. Because const values are compiled into their callers,
 * assemblies using them must be rebuilt after a renumbering.
 */
namespace Client.res;

/// <summary>
/// Resource path tables. Each table lists its paths sorted alphabetically ignoring case (digits
/// compared as characters, so "img10" comes before "img2"); each constant is the index of its path.
/// </summary>
public static class R
{
    /// <summary>UI packages.</summary>
    public static class UI
    {
        /// <summary>
        /// Numbers follow the sort order, so a new package is inserted, not appended:
        /// "Common/UI/Login" would take 1 and push NOTIFY to 2 and TEACHING to 3.
        /// </summary>
        public const int GAMEMAIN = 0;
        public const int NOTIFY = 1;
        public const int TEACHING = 2;

        public static readonly string[] path =
        {
            "Common/UI/GameMain",
            "Common/UI/Notify",
            "Common/UI/Teaching",
        };
    }

    /// <summary>Scene-object templates: the trouble hit, the menu backgrounds, the win celebration and the correct-entry spark.</summary>
    public static class SceneObject
    {
        public const int EFFECT_ELECTRICITYBOLT = 0;
        public const int OCEANUM = 1;
        /// <summary>
        /// The order compares the whole path, not the last segment: "oceanum" precedes
        /// "OnScene/Ocean" because c sorts before n. The constant's name covers the path below
        /// "Game/Prefab/", with the slash turned into an underscore.
        /// </summary>
        public const int ONSCENE_OCEAN = 2;
        public const int RAINSTORM2 = 3;
        public const int SNOWSTORM = 4;
        public const int STYX = 5;
        public const int SUPERGALAXY = 6;
        public const int WARPFACTOR = 7;
        public const int WINCONFETTI = 8;
        public const int WRITESPARK = 9;

        /// <summary>
        /// Entries carry no extension; LoadSceneObject takes the last segment as the asset name
        /// ("Ocean" for "Game/Prefab/OnScene/Ocean") and passes .json as the extension to try.
        /// Letter case matters: the bundle name is lowercased, but the asset name and the template
        /// cache key keep the spelling written here.
        /// </summary>
        public static readonly string[] path =
        {
            "Game/Prefab/Effect_ElectricityBolt",
            "Game/Prefab/oceanum",
            "Game/Prefab/OnScene/Ocean",
            "Game/Prefab/rainStorm2",
            "Game/Prefab/snowStorm",
            "Game/Prefab/styx",
            "Game/Prefab/superGalaxy",
            "Game/Prefab/warpFactor",
            "Game/Prefab/winConfetti",
            "Game/Prefab/writeSpark",
        };
    }

    /// <summary>Pictures: the mini-board pictures.</summary>
    public static class Texture
    {
        public const int IMG0 = 0;
        public const int IMG1 = 1;
        /// <summary>
        /// From here the index no longer equals the number in the picture's name, as img10 to img19
        /// sort between img1 and img2. Picture n must therefore be reached through its constant,
        /// not by using n as the index.
        /// </summary>
        public const int IMG10 = 2;
        public const int IMG11 = 3;
        public const int IMG12 = 4;
        public const int IMG13 = 5;
        public const int IMG14 = 6;
        public const int IMG15 = 7;
        public const int IMG16 = 8;
        public const int IMG17 = 9;
        public const int IMG18 = 10;
        public const int IMG19 = 11;
        /// <summary>
        /// Follows the ten pictures img10 to img19, hence 12. For names with two digits a and b the
        /// index is 11a - 9 + b: img27 gives 22 - 9 + 7 = 20.
        /// </summary>
        public const int IMG2 = 12;
        public const int IMG20 = 13;
        public const int IMG21 = 14;
        public const int IMG22 = 15;
        public const int IMG23 = 16;
        public const int IMG24 = 17;
        public const int IMG25 = 18;
        public const int IMG26 = 19;
        public const int IMG27 = 20;
        public const int IMG28 = 21;
        public const int IMG29 = 22;
        public const int IMG3 = 23;
        public const int IMG30 = 24;
        public const int IMG31 = 25;
        public const int IMG32 = 26;
        public const int IMG33 = 27;
        public const int IMG34 = 28;
        public const int IMG35 = 29;
        public const int IMG36 = 30;
        public const int IMG37 = 31;
        public const int IMG38 = 32;
        public const int IMG39 = 33;
        public const int IMG4 = 34;
        public const int IMG40 = 35;
        public const int IMG41 = 36;
        public const int IMG42 = 37;
        public const int IMG43 = 38;
        public const int IMG44 = 39;
        public const int IMG45 = 40;
        public const int IMG46 = 41;
        /// <summary>
        /// No img50 or higher exists, so from here the index is the picture number plus 37, up to
        /// img9 at 46. Adding img47 would put it at 42 and shift these last five by one.
        /// </summary>
        public const int IMG5 = 42;
        public const int IMG6 = 43;
        public const int IMG7 = 44;
        public const int IMG8 = 45;
        public const int IMG9 = 46;

        /// <summary>
        /// Holds 47 entries, img0 to img46, so valid indices run from 0 to 46.
        /// </summary>
        public static readonly string[] path =
        {
            "Game/Texture/img0",
            "Game/Texture/img1",
            "Game/Texture/img10",
            "Game/Texture/img11",
            "Game/Texture/img12",
            "Game/Texture/img13",
            "Game/Texture/img14",
            "Game/Texture/img15",
            "Game/Texture/img16",
            "Game/Texture/img17",
            "Game/Texture/img18",
            "Game/Texture/img19",
            "Game/Texture/img2",
            "Game/Texture/img20",
            "Game/Texture/img21",
            "Game/Texture/img22",
            "Game/Texture/img23",
            "Game/Texture/img24",
            "Game/Texture/img25",
            "Game/Texture/img26",
            "Game/Texture/img27",
            "Game/Texture/img28",
            "Game/Texture/img29",
            "Game/Texture/img3",
            "Game/Texture/img30",
            "Game/Texture/img31",
            "Game/Texture/img32",
            "Game/Texture/img33",
            "Game/Texture/img34",
            "Game/Texture/img35",
            "Game/Texture/img36",
            "Game/Texture/img37",
            "Game/Texture/img38",
            "Game/Texture/img39",
            "Game/Texture/img4",
            "Game/Texture/img40",
            "Game/Texture/img41",
            "Game/Texture/img42",
            "Game/Texture/img43",
            "Game/Texture/img44",
            "Game/Texture/img45",
            "Game/Texture/img46",
            "Game/Texture/img5",
            "Game/Texture/img6",
            "Game/Texture/img7",
            "Game/Texture/img8",
            "Game/Texture/img9",
        };
    }

    /// <summary>Narration, then the game's sound effects (sfx_) and music (track_).</summary>
    public static class AudioClip
    {
        public const int MISSION1_0 = 0;
        public const int MISSION1_1 = 1;
        public const int MISSION1_2 = 2;
        public const int MISSION3_0 = 3;
        public const int MISSION3_1 = 4;
        /// <summary>
        /// A name that is a prefix of another comes first, so mission3_1 is followed by
        /// mission3_1_2 and only then by mission3_2.
        /// </summary>
        public const int MISSION3_1_2 = 5;
        public const int MISSION3_2 = 6;
        public const int MISSION4 = 7;
        public const int MISSION4_1 = 8;
        public const int MISSION4_2 = 9;
        public const int MISSION4_3 = 10;
        /// <summary>
        /// There is no mission4_4 entry, so the index after MISSION4_3 belongs to mission4_5;
        /// adding to an index does not step evenly through the numbers in the names.
        /// </summary>
        public const int MISSION4_5 = 11;
        public const int MISSION4_6 = 12;
        public const int PAICHU0 = 13;
        public const int PAICHU1 = 14;
        public const int PAICHU2 = 15;
        public const int PAICHU2R1 = 16;
        public const int PAICHU2R2 = 17;
        public const int PAICHU2R3 = 18;
        public const int SFX_CORRECT = 19;
        public const int SFX_LOSE = 20;
        public const int SFX_TAP = 21;
        public const int SFX_TICK = 22;
        public const int SFX_TROUBLE_IN = 23;
        public const int SFX_TROUBLE_OUT = 24;
        public const int SFX_WIN = 25;
        public const int SFX_WRONG = 26;
        public const int TRACK_MENU = 27;
        public const int TRACK_PLAY = 28;

        /// <summary>
        /// Keep forward slashes in these entries. LoadAudioClip caches a clip under the path with
        /// backslashes replaced, while GetAudioClip looks it up with the entry exactly as written,
        /// so a backslash would make a loaded clip look unloaded.
        /// </summary>
        public static readonly string[] path =
        {
            "Game/AudioClip/mission1_0",
            "Game/AudioClip/mission1_1",
            "Game/AudioClip/mission1_2",
            "Game/AudioClip/mission3_0",
            "Game/AudioClip/mission3_1",
            "Game/AudioClip/mission3_1_2",
            "Game/AudioClip/mission3_2",
            "Game/AudioClip/mission4",
            "Game/AudioClip/mission4_1",
            "Game/AudioClip/mission4_2",
            "Game/AudioClip/mission4_3",
            "Game/AudioClip/mission4_5",
            "Game/AudioClip/mission4_6",
            "Game/AudioClip/paichu0",
            "Game/AudioClip/paichu1",
            "Game/AudioClip/paichu2",
            "Game/AudioClip/paichu2r1",
            "Game/AudioClip/paichu2r2",
            "Game/AudioClip/paichu2r3",
            "Game/AudioClip/sfx_correct",
            "Game/AudioClip/sfx_lose",
            "Game/AudioClip/sfx_tap",
            "Game/AudioClip/sfx_tick",
            "Game/AudioClip/sfx_trouble_in",
            "Game/AudioClip/sfx_trouble_out",
            "Game/AudioClip/sfx_win",
            "Game/AudioClip/sfx_wrong",
            "Game/AudioClip/track_menu",
            "Game/AudioClip/track_play",
        };
    }

    /// <summary>Puzzle files, one per difficulty level.</summary>
    public static class Data
    {
        /// <summary>
        /// Here the index equals the digit ending the file name. That holds only up to suduku9,
        /// since a suduku10 would sort right after suduku1.
        /// </summary>
        public const int SUDUKU_SUDUKU0 = 0;
        public const int SUDUKU_SUDUKU1 = 1;
        public const int SUDUKU_SUDUKU2 = 2;
        public const int SUDUKU_SUDUKU3 = 3;
        public const int SUDUKU_SUDUKU4 = 4;

        /// <summary>
        /// FileIO.LoadBytes reads these from their bundle alone, without the built-in fallback that
        /// sounds and scene objects have, so an entry missing from its bundle gives null and an
        /// error line.
        /// </summary>
        public static readonly string[] path =
        {
            "Game/Data/suduku/suduku0",
            "Game/Data/suduku/suduku1",
            "Game/Data/suduku/suduku2",
            "Game/Data/suduku/suduku3",
            "Game/Data/suduku/suduku4",
        };
    }

    /// <summary>Sprite packs (none).</summary>
    public static class SpritePack
    {
        /// <summary>
        /// With length zero no index is valid; a first entry needs a matching constant 0.
        /// </summary>
        public static readonly string[] path =
        {
        };
    }

    /// <summary>Fonts (none).</summary>
    public static class Font
    {
        public static readonly string[] path =
        {
        };
    }
}
