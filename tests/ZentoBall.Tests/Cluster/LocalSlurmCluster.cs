/*
 * Brings up a private Slurm cluster inside the constructor and takes it down in Dispose. Start
 * creates the munge key, starts munged, writes slurm.conf, then starts the controller and the
 * node, waiting for munged's socket before Slurm and for an idle node at the end. Callers build
 * commands with StartInfo, which points them at this cluster, and execute them with the static
 * Run. The daemons list keeps the start order, which Dispose walks backwards.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace ZentoBall.Tests.Cluster;

/// <summary>
/// A one-node Slurm cluster in a temporary folder: its own munge key and socket, its own ports and slurm.conf,
/// and the three daemons, started here and ended by their process ids on dispose. Whoever runs the tests is
/// the cluster's Slurm user (root in CI).
/// </summary>
public sealed class LocalSlurmCluster : IDisposable
{
    /// <summary>
    /// SlurmFactAttribute looks up each of these with Find and skips the test if one is absent, so
    /// a program that Start needs belongs here.
    /// </summary>
    public static readonly string[] Programs = ["mungekey", "munged", "slurmctld", "slurmd", "sbatch", "sinfo"];

    /// <summary>
    /// Searched before PATH, because an ordinary user's PATH often lacks the sbin folders where
    /// daemons are installed.
    /// </summary>
    private static readonly string[] SystemFolders = ["/usr/sbin", "/usr/bin", "/usr/local/sbin", "/usr/local/bin"];

    private readonly List<Process> daemons = [];

    public LocalSlurmCluster()
    {
        Folder = Directory.CreateTempSubdirectory("zb-slurm-").FullName;
        try
        {
            Start();
        }
        catch
        {
            // When a constructor throws, the caller gets no object to dispose, so the daemons
            // already started and the folder are cleaned up here. The exception's message already
            // carries the logs by then.
            Dispose();
            throw;
        }
    }

    public string Folder { get; }

    public string Conf => Path.Combine(Folder, "slurm.conf");

    /// <summary>The daemons' logs, for a failing test to show.</summary>
    public string Logs => string.Join("\n", Directory.EnumerateFiles(Folder, "*.log").Select(f => "== " + Path.GetFileName(f) + "\n" + File.ReadAllText(f)));

    public static string? Find(string program) =>
        SystemFolders.Concat((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    private void Start()
    {
        var key = Path.Combine(Folder, "munge.key");
        var socket = Path.Combine(Folder, "munge.socket");
        Run(Find("mungekey")!, "--create", "--keyfile=" + key);
        // --force: the temporary folder's parent is writable by all, which munged otherwise refuses.
        Daemon("munged", "-F", "--force", "--socket=" + socket, "--key-file=" + key, "--pid-file=" + Path.Combine(Folder, "munged.pid"),
            "--seed-file=" + Path.Combine(Folder, "munged.seed"), "--log-file=" + Path.Combine(Folder, "munged.log"));
        // The Slurm daemons authenticate through this socket, so they must not start before it
        // exists.
        WaitFor(() => File.Exists(socket), "munged's socket");

        var user = Environment.UserName;
        // Only the part before the first dot is kept, as slurmctld compares SlurmctldHost with its
        // own short host name. The address in brackets keeps the traffic on loopback.
        var host = Dns.GetHostName().Split('.')[0];
        var state = Directory.CreateDirectory(Path.Combine(Folder, "state")).FullName;
        var spool = Directory.CreateDirectory(Path.Combine(Folder, "spool")).FullName;
        string F(string name) => Path.Combine(Folder, name);
        File.WriteAllLines(Conf,
        [
            "ClusterName=zbtest",
            "SlurmctldHost=" + host + "(127.0.0.1)",
            "SlurmUser=" + user,
            "SlurmdUser=" + user,
            "SlurmctldPort=" + FreePort(),
            "SlurmdPort=" + FreePort(),
            "AuthType=auth/munge",
            "CredType=cred/munge",
            "AuthInfo=socket=" + socket,
            "StateSaveLocation=" + state,
            "SlurmdSpoolDir=" + spool,
            "SlurmctldPidFile=" + F("slurmctld.pid"),
            "SlurmdPidFile=" + F("slurmd.pid"),
            "SlurmctldLogFile=" + F("slurmctld.log"),
            "SlurmdLogFile=" + F("slurmd.log"),
            "MailProg=/bin/true",
            "ProctrackType=proctrack/linuxproc",
            "TaskPlugin=task/none",
            "SelectType=select/cons_tres",
            "SelectTypeParameters=CR_Core",
            "MpiDefault=none",
            "ReturnToService=2",
            "JobCompType=jobcomp/none",
            "AccountingStorageType=accounting_storage/none",
            "JobAcctGatherType=jobacct_gather/none",
            "SwitchType=switch/none",
            "NodeName=zbnode NodeAddr=127.0.0.1 CPUs=" + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " State=UNKNOWN",
            "PartitionName=zb Nodes=zbnode Default=YES MaxTime=INFINITE State=UP",
        ]);
        Daemon("slurmctld", "-D", "-i");
        // The node is called zbnode in slurm.conf, not by the machine's host name, so slurmd has
        // to be told which entry it is.
        Daemon("slurmd", "-D", "-N", "zbnode");
        // While the controller is still coming up sinfo may fail; a non-zero code then counts as
        // not ready and is polled again.
        WaitFor(() => Run(StartInfo(Find("sinfo")!, "-h", "-o", "%T")) is (0, var nodeState, _) && nodeState.Trim() == "idle", "idle node");
    }

    /// <summary>A process with this cluster's slurm.conf in its environment.</summary>
    public ProcessStartInfo StartInfo(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // Makes Slurm's programs, and whatever they start with this environment, read this
        // configuration instead of the system's.
        info.Environment["SLURM_CONF"] = Conf;
        return info;
    }

    public static (int Code, string Out, string Err) Run(ProcessStartInfo info)
    {
        using var process = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read here. Reading
        // them one after the other could deadlock once the process fills the pipe nobody is
        // reading.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(true);
        }

        return (process.ExitCode, stdout, stderr.Result);
    }

    private string Run(string program, params string[] args)
    {
        var (code, stdout, stderr) = Run(StartInfo(program, args));
        return code == 0 ? stdout : throw new InvalidOperationException(program + " failed: " + stderr);
    }

    // The daemons run in the foreground, so the process started is the daemon itself; their output goes to a file.
    private void Daemon(string program, params string[] args)
    {
        // The first argument after the script becomes $0, the program, and the rest become "$@",
        // so no quoting is needed. exec replaces the shell, which keeps the process id the
        // daemon's own.
        var info = StartInfo("/bin/sh", ["-c", "exec \"$0\" \"$@\" >>\"$ZB_LOG\" 2>&1", Find(program)!, .. args]);
        // StartInfo redirects both streams, but nobody reads a daemon's pipes, and a full one
        // would block it. The shell sends the output to a file whose .log ending lets Logs find
        // it.
        info.RedirectStandardOutput = false;
        info.RedirectStandardError = false;
        info.Environment["ZB_LOG"] = Path.Combine(Folder, program + ".out.log");
        daemons.Add(Process.Start(info)!);
    }

    /// <summary>
    /// Polls every 100 ms and gives up after 30 seconds, or at once when a daemon has exited, since
    /// waiting longer could not help.
    /// </summary>
    private void WaitFor(Func<bool> ready, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!ready())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30) || daemons.Any(d => d.HasExited))
            {
                throw new InvalidOperationException("the cluster did not start: no " + what + "\n" + Logs);
            }

            Thread.Sleep(100);
        }
    }

    private static string FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is closed on return so that the
        // daemon can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Also runs after a failed start, with any number of daemons in the list. A second call finds
    /// the list empty, and the missing folder raises an IOException that is swallowed.
    /// </summary>
    public void Dispose()
    {
        // The node first, with any task still running under it, then the controller, then munge.
        for (var k = daemons.Count - 1; k >= 0; k--)
        {
            try
            {
                if (!daemons[k].HasExited)
                {
                    daemons[k].Kill(true);
                }

                daemons[k].WaitForExit(10000);
            }
            catch (InvalidOperationException)
            {
                // already gone
            }

            daemons[k].Dispose();
        }

        daemons.Clear();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
            // a file still held open; the folder is temporary
        }
    }
}
