using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;

namespace Server.Updates;

/// <summary>
/// Serves the releases folder under "/releases/" with ASP.NET Core's static file middleware:
/// length, ETag and Last-Modified, HEAD, conditional and range requests (a broken download goes
/// on where it stopped). The physical file provider keeps every request inside the folder and
/// hides dot-named entries and everything under a dot-named folder (releases being assembled); anything else is 404.
/// </summary>
public static class ReleaseFiles
{
    /// <summary>Where the releases are served.</summary>
    public const string RequestPath = "/releases";

    /// <summary>Adds the file serving to <paramref name="app"/>.</summary>
    public static void Use(IApplicationBuilder app, ReleaseCatalog catalog)
    {
        var types = new FileExtensionContentTypeProvider();

        // Folders being assembled are dot-named: nothing under one is served.
        app.Use((context, next) =>
        {
            if (context.Request.Path.StartsWithSegments(RequestPath, out PathString rest)
                && (rest.Value ?? "").Split('/').Any(segment => segment.StartsWith('.')))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            }

            return next(context);
        });
        app.UseStaticFiles(new StaticFileOptions
        {
            RequestPath = RequestPath,
            FileProvider = new PhysicalFileProvider(catalog.Root, ExclusionFilters.Sensitive),
            ContentTypeProvider = types,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });
    }
}
