using Orvik.Engine.Framework;

namespace OrvikGame
{
    /// <summary>A patch step's progress: a value from 0 to 1 and a tip.</summary>
    public sealed class PatchStatesChange : GameEventArgs
    {
        public static readonly int EventId = IdOf<PatchStatesChange>();
        public override int Id => EventId;
        public string tip { get; private set; } = "";
        public float value { get; private set; }
        public static PatchStatesChange Create(float tips, string content)
        {
            var e = ReferencePool.Acquire<PatchStatesChange>();
            e.value = tips;
            e.tip = content;
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>The asset package could not be initialised.</summary>
    public sealed class InitializeFailed : GameEventArgs
    {
        public static readonly int EventId = IdOf<InitializeFailed>();
        public override int Id => EventId;
        public static InitializeFailed Create()
        {
            var e = ReferencePool.Acquire<InitializeFailed>();
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>The user asked to initialise the package again.</summary>
    public sealed class UserTryInitialize : GameEventArgs
    {
        public static readonly int EventId = IdOf<UserTryInitialize>();
        public override int Id => EventId;
        public static UserTryInitialize Create()
        {
            var e = ReferencePool.Acquire<UserTryInitialize>();
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>The package version request failed.</summary>
    public sealed class PackageVersionUpdateFailed : GameEventArgs
    {
        public static readonly int EventId = IdOf<PackageVersionUpdateFailed>();
        public override int Id => EventId;
        public static PackageVersionUpdateFailed Create()
        {
            var e = ReferencePool.Acquire<PackageVersionUpdateFailed>();
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>Ask for the package version again.</summary>
    public sealed class UserTryUpdatePackageVersion : GameEventArgs
    {
        public static readonly int EventId = IdOf<UserTryUpdatePackageVersion>();
        public override int Id => EventId;
        public static UserTryUpdatePackageVersion Create()
        {
            var e = ReferencePool.Acquire<UserTryUpdatePackageVersion>();
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>The manifest update failed.</summary>
    public sealed class PatchManifestUpdateFailed : GameEventArgs
    {
        public static readonly int EventId = IdOf<PatchManifestUpdateFailed>();
        public override int Id => EventId;
        public static PatchManifestUpdateFailed Create()
        {
            var e = ReferencePool.Acquire<PatchManifestUpdateFailed>();
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>Update the manifest again.</summary>
    public sealed class UserTryUpdatePatchManifest : GameEventArgs
    {
        public static readonly int EventId = IdOf<UserTryUpdatePatchManifest>();
        public override int Id => EventId;
        public static UserTryUpdatePatchManifest Create()
        {
            var e = ReferencePool.Acquire<UserTryUpdatePatchManifest>();
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>Go on with the package this machine holds, without the content server.</summary>
    public sealed class UserPlayInstalledPackage : GameEventArgs
    {
        public static readonly int EventId = IdOf<UserPlayInstalledPackage>();
        public override int Id => EventId;
        public static UserPlayInstalledPackage Create() => ReferencePool.Acquire<UserPlayInstalledPackage>();
        public override void Clear() { }
    }

    /// <summary>
    /// The content server sent content that was refused and not installed: a file that does not match the resource
    /// list (<see cref="FileName"/>), or, with no file name, a resource list that is damaged or unsafe.
    /// </summary>
    public sealed class PatchContentRefused : GameEventArgs
    {
        public static readonly int EventId = IdOf<PatchContentRefused>();
        public override int Id => EventId;
        public string? FileName { get; private set; }
        public static PatchContentRefused Create(string? fileName)
        {
            var e = ReferencePool.Acquire<PatchContentRefused>();
            e.FileName = fileName;
            return e;
        }
        public override void Clear() => FileName = null;
    }

    /// <summary>Files to download were found.</summary>
    public sealed class FoundUpdateFiles : GameEventArgs
    {
        public static readonly int EventId = IdOf<FoundUpdateFiles>();
        public override int Id => EventId;
        public int TotalCount { get; private set; }
        public long TotalSizeBytes { get; private set; }
        public static FoundUpdateFiles Create(long totalbytes, int totalcount)
        {
            var e = ReferencePool.Acquire<FoundUpdateFiles>();
            e.TotalSizeBytes = totalbytes;
            e.TotalCount = totalcount;
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>Begin downloading the patch files.</summary>
    public sealed class UserBeginDownloadWebFiles : GameEventArgs
    {
        public static readonly int EventId = IdOf<UserBeginDownloadWebFiles>();
        public override int Id => EventId;
        public static UserBeginDownloadWebFiles Create()
        {
            var e = ReferencePool.Acquire<UserBeginDownloadWebFiles>();
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>Progress of the patch download.</summary>
    public sealed class DownloadProgressUpdate : GameEventArgs
    {
        public static readonly int EventId = IdOf<DownloadProgressUpdate>();
        public override int Id => EventId;
        public int CurrentDownloadCount { get; private set; }
        public long CurrentDownloadSizeBytes { get; private set; }
        public int TotalDownloadCount { get; private set; }
        public long TotalDownloadSizeBytes { get; private set; }
        public static DownloadProgressUpdate Create(int currdcount, int totaldcount, long currdbytes, long totalbytes)
        {
            var e = ReferencePool.Acquire<DownloadProgressUpdate>();
            e.CurrentDownloadCount = currdcount;
            e.TotalDownloadCount = totaldcount;
            e.CurrentDownloadSizeBytes = currdbytes;
            e.TotalDownloadSizeBytes = totalbytes;
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>A patch file failed to download after the downloader's retries.</summary>
    public sealed class WebFileDownloadFailed : GameEventArgs
    {
        public static readonly int EventId = IdOf<WebFileDownloadFailed>();
        public override int Id => EventId;
        public string FileName { get; private set; } = "";
        public static WebFileDownloadFailed Create(string filename)
        {
            var e = ReferencePool.Acquire<WebFileDownloadFailed>();
            e.FileName = filename;
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>Try the failed download again.</summary>
    public sealed class UserTryDownloadWebFiles : GameEventArgs
    {
        public static readonly int EventId = IdOf<UserTryDownloadWebFiles>();
        public override int Id => EventId;
        public static UserTryDownloadWebFiles Create()
        {
            var e = ReferencePool.Acquire<UserTryDownloadWebFiles>();
            return e;
        }
        public override void Clear() { }
    }

    /// <summary>The application itself must be updated.</summary>
    public sealed class APPUpdate : GameEventArgs
    {
        public static readonly int EventId = IdOf<APPUpdate>();
        public override int Id => EventId;
        public static APPUpdate Create()
        {
            var e = ReferencePool.Acquire<APPUpdate>();
            return e;
        }
        public override void Clear() { }
    }

}
