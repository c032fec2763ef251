using Protocol;

namespace Server.Updates;

/// <summary>
/// The login server's answer to the resource version check (108): a new application package
/// (3) when the client's major version is older than the server's; the files of the newest
/// release the client lacks (1000, with <c>url_path</c> the release's address) when its resource
/// version is behind; otherwise no update (2).
/// </summary>
public sealed class UpdateCheck(ReleaseCatalog catalog, int bigVersion, Func<string> httpBaseUrl)
{
    /// <summary>The answer to <paramref name="request"/>.</summary>
    public GetResResponse Answer(GetResRequest request)
    {
        var answer = new GetResResponse { bigVersion = bigVersion };
        if (request.clientPlatform != 0)
        {
            answer.code = GetResResponse.ERROR_平台非法;
            return answer;
        }

        if (request.clientVersion < 0)
        {
            answer.code = GetResResponse.ERROR_版本非法;
            return answer;
        }

        if (request.bigVersion < bigVersion)
        {
            answer.code = GetResResponse.SUCCESS_需要大版本更新;
            return answer;
        }

        ReleaseManifest? latest = request.bigVersion == bigVersion ? catalog.Latest() : null;
        if (latest is null || request.clientVersion >= latest.Release)
        {
            answer.code = GetResResponse.ERROR_不需要更新;
            return answer;
        }

        List<ReleaseFile> files = latest.ChangedSince(request.clientVersion).ToList();
        answer.code = Response.SUCCESS;
        answer.updateFileVO = new HotfixUpdateFileVO
        {
            list_fileUrl = files.Select(f => f.Name).ToList(),
            url_path = httpBaseUrl() + ReleaseFiles.RequestPath.TrimStart('/') + "/" + latest.Release + "/",
            allSize = (int)Math.Min(int.MaxValue, files.Sum(f => f.Size)),
            version = latest.Release,
        };
        return answer;
    }
}
