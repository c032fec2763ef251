using Protocol;

namespace Server.Play;

/// <summary>The answer code of an entry that was not judged at all.</summary>
public static class EntryRefusal
{
    /// <summary>The refusal code of <paramref name="verdict"/>, or null when the entry was judged right or wrong.</summary>
    public static int? CodeOf(EntryVerdict verdict) => verdict switch
    {
        EntryVerdict.Invalid => Response.ERROR_WRONG_PARAM,
        EntryVerdict.NotOpen or EntryVerdict.NotPlaying => Response.FAILED,
        EntryVerdict.Blocked => Response.ERROR_NOT_AVAILABLE,
        EntryVerdict.TooFast => Response.ERROR_OUT_OF_LIMIT,
        _ => null,
    };
}
