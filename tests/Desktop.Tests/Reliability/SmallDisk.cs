using System.Diagnostics;
using Cupline.Desktop.Tests.EndToEnd;

namespace Cupline.Desktop.Tests.Reliability;

/// <summary>
/// A real file system of a few hundred KB that the test fills and frees: a tmpfs mounted, without
/// privileges, in a mount namespace of its own, held by a small process that lives until disposed.
/// Everyone reaches it through that process's view of the file tree (/proc/PID/root/…), so the game
/// and the test use it as an ordinary folder and nothing is mounted where the machine would see it.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private const int Page = 4096;

    private readonly string mountPoint;
    private readonly Process? holder;

    public SmallDisk(int kilobytes)
    {
        mountPoint = Directory.CreateTempSubdirectory("cupline-disk-").FullName;
        if (!ExternalTools.Exists("unshare"))
        {
            Unavailable = "unshare (util-linux) is not installed";
            return;
        }
        var tried = new List<string>();
        // a user namespace where unprivileged ones are allowed; plain root needs none
        foreach (var namespaces in new[] { new[] { "--user", "--map-root-user", "--mount" }, ["--mount"] })
        {
            var p = StartHolder(namespaces, kilobytes);
            var first = p.StandardOutput.ReadLineAsync();
            if (first.Wait(TimeSpan.FromSeconds(10)) && first.Result == "mounted")
            {
                holder = p;
                Path = $"/proc/{p.Id}/root{mountPoint}";
                if (Reachable() is not { } refused) return;
                Unavailable = $"the small file system is not reachable through {Path}: {refused}";
                Path = null;
                return;
            }
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            tried.Add($"unshare {string.Join(' ', namespaces)}: {p.StandardError.ReadToEnd().Trim()}");
            p.Dispose();
        }
        Unavailable = "no small file system can be made here (" + string.Join("; ", tried) + ")";
    }

    /// <summary>The disk's root folder, or null when it could not be made.</summary>
    public string? Path { get; }

    /// <summary>Why there is no disk, when <see cref="Path"/> is null.</summary>
    public string? Unavailable { get; }

    private string Filler => System.IO.Path.Combine(Path!, "filler");

    /// <summary>Fills every free page, then gives <paramref name="pages"/> of them back.</summary>
    public void FillLeaving(int pages = 0)
    {
        using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[Page];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException e) when (SafeFile.IsOutOfSpace(e))
        {
            // no space left: full
        }
        filler.SetLength(Math.Max(0, filler.Length - pages * (long)Page));
    }

    /// <summary>Frees what <see cref="FillLeaving"/> took.</summary>
    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        if (holder is not null)
        {
            // the holder waits on its input: closing it ends the namespace and the disk with it
            holder.StandardInput.Close();
            if (!holder.WaitForExit(5000)) holder.Kill();
            holder.WaitForExit();
            holder.Dispose();
        }
        Directory.Delete(mountPoint);
    }

    // null when a file can be made and removed there; else why not (a machine that hides other processes' views)
    private string? Reachable()
    {
        try
        {
            var probe = System.IO.Path.Combine(Path!, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private Process StartHolder(string[] namespaces, int kilobytes)
    {
        var start = new ProcessStartInfo("unshare")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in namespaces) start.ArgumentList.Add(a);
        foreach (var a in new[] { "sh", "-c", "mount -t tmpfs -o size=\"$1\"k cupline-test \"$2\" && echo mounted && read _", "sh", $"{kilobytes}", mountPoint })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}
