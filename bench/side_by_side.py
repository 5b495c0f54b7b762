#!/usr/bin/env python3
"""Measures the game's window side by side with the bare MonoGame window, in one run on one virtual display.

usage: bench/side_by_side.py [--runs 10] [--seconds 60] [--frames 1200] [--repeat 3] [--publish]
                             [--also LABEL=PATH/Regrowth.dll ...] [--fresh-file-table]

Build first: dotnet build -c Release Regrowth.slnx. Every program is started the same way (dotnet X.dll) with the
late save of tools/dev/seed_save.py --all, and the figures are:
  start-up      process start to the first drawn frame, and window open to first frame: median of --runs starts,
                with the picture cache of an earlier session (100 s of play) and, for a game that has one, with an
                empty one (first run)
  peak memory   peak resident set of a --seconds run on the ecosystem, closed as a window is (SIGTERM)
  frame time    mean frame time of --frames uncapped frames (--stats), median of --repeat runs, and draw calls a
                frame: the ecosystem, the ecosystem with the tree popup open, the lines puzzle
Runs of the programs are interleaved, so a busy moment of the machine falls on all of them alike.
--also adds another build of the game (e.g. one from before a change) to the same run. --publish measures this
tree's game and bare window published ahead-of-time compiled (ReadyToRun), as a shipped build would be.
--fresh-file-table starts every program with the kernel's smallest table of open files (64), as a desktop's launcher
does: a process inherits its parent's table size, and a shell that holds a file open high up (bash keeps 255) hands
on a table of 256, so without it no program here ever has to grow its table.
"""
import argparse, os, re, shutil, signal, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/Regrowth.dll")
BARE = os.path.join(ROOT, "bench/BareWindow/bin/Release/net10.0/BareWindow.dll")
STARTUP = re.compile(r"Start-up: window open (\d+) ms after Main, first frame drawn (\d+) ms after that \((\d+) ms since the process started\)")
RUN = re.compile(r"Stats for the run: .*?frame ([\d.]+) ms mean, ([\d.]+) ms worst, ([\d.]+) draw calls a frame")
PARTS = re.compile(r"Stats for the run: .*a frame on the main thread: update ([\d.]+) ms, draw list ([\d.]+) ms, drawing ([\d.]+) ms, present ([\d.]+) ms")
SCRATCH = tempfile.mkdtemp(prefix="side-by-side-")


def start_display():
    r, w = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                            pass_fds=(w,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(w)
    number = os.read(r, 16).decode().strip()
    os.close(r)
    return xvfb, ":" + number


class Program:
    def __init__(self, label, dll, is_game):
        self.label, self.dll, self.is_game = label, dll, is_game
        self.extra = []
        self.cache = None
        if is_game:
            usage = subprocess.run(["dotnet", dll, "--help"], capture_output=True, text=True).stdout
            # A frame cap would measure the cap, not the frame.
            if "--no-frame-cap" in usage:
                self.extra.append("--no-frame-cap")
            if "--cache-dir" in usage:
                self.cache = tempfile.mkdtemp(prefix="cache-", dir=SCRATCH)

    def command(self, args, game_args=(), cold=False):
        cmd = ["dotnet", self.dll] + list(args)
        if self.is_game:
            cmd += ["--data-dir", fresh_save()] + self.extra + list(game_args)
            if self.cache:
                cmd += ["--cache-dir", tempfile.mkdtemp(prefix="cold-", dir=SCRATCH) if cold else self.cache]
        return cmd


def fresh_save():
    """The late save, written anew for one run, so every run starts from the same game: saved just now, so no run
    opens on the "while you were away" popup (which would also take the tree popup's press)."""
    d = tempfile.mkdtemp(prefix="save-", dir=SCRATCH)
    subprocess.run([sys.executable, os.path.join(ROOT, "tools/dev/seed_save.py"), d, "--all"], check=True, stdout=subprocess.DEVNULL)
    return d


def run(cmd, env, seconds=None):
    """Runs to the end (or SIGTERM after `seconds`); returns stdout and the peak resident set in MB."""
    p = subprocess.Popen(cmd, env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    if seconds is not None:
        time.sleep(seconds)
        p.send_signal(signal.SIGTERM)
    out = p.stdout.read()
    _, status, usage = os.wait4(p.pid, 0)
    code = os.waitstatus_to_exitcode(status)
    if code != 0:
        sys.exit(f"{' '.join(cmd)} exited {code}:\n{out}")
    return out, usage.ru_maxrss / 1024.0


def startup(p, env, cold=False):
    out, _ = run(p.command(["--frames", "1"], cold=cold), env)
    m = STARTUP.search(out) or sys.exit(f"{p.label} printed no start-up line:\n{out}")
    return int(m.group(3)), int(m.group(2))


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--runs", type=int, default=10)
    ap.add_argument("--seconds", type=float, default=60)
    ap.add_argument("--frames", type=int, default=1200)
    ap.add_argument("--repeat", type=int, default=3)
    ap.add_argument("--publish", action="store_true")
    ap.add_argument("--also", action="append", default=[], metavar="LABEL=DLL")
    ap.add_argument("--fresh-file-table", action="store_true")
    a = ap.parse_args()
    if a.fresh_file_table:
        # Nothing of this script's is open that high; the children's tables are sized by the highest open file here.
        os.closerange(64, os.sysconf("SC_OPEN_MAX"))

    try:
        game, bare_dll = GAME, BARE
        if a.publish:
            for project, name in (("src/Desktop", "game"), ("bench/BareWindow", "bare")):
                subprocess.run(["dotnet", "publish", os.path.join(ROOT, project), "-c", "Release", "-r", "linux-x64",
                                "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", os.path.join(SCRATCH, name)],
                               check=True, stdout=subprocess.DEVNULL)
            game, bare_dll = os.path.join(SCRATCH, "game", "Regrowth.dll"), os.path.join(SCRATCH, "bare", "BareWindow.dll")
        for dll in (game, bare_dll):
            if not os.path.exists(dll):
                sys.exit(f"{dll} is missing: dotnet build -c Release Regrowth.slnx")
        programs = [Program("Regrowth", game, True)]
        for also in a.also:
            label, _, dll = also.partition("=")
            programs.append(Program(label, os.path.abspath(dll), True))
        bare = Program("bare window", bare_dll, False)
        programs.append(bare)

        xvfb, display = start_display()
        env = dict(os.environ, DISPLAY=display)
        try:
            rows = measure(a, programs, env)
        finally:
            xvfb.terminate()
            xvfb.wait()
    finally:
        shutil.rmtree(SCRATCH, ignore_errors=True)
    report(a, programs, bare, rows)


def measure(a, programs, env):
    rows = {p.label: {} for p in programs}
    # The picture cache as a player has it after a first session: 6000 frames at the fixed step are 100 s of play,
    # longer than the memory run, so every size a tween passes through on the ecosystem is in it.
    for p in programs:
        if p.cache:
            run(p.command(["--frames", str(WARM_FRAMES)]), env)
    starts = {p.label: [] for p in programs}
    colds = {p.label: [] for p in programs}
    for _ in range(a.runs):
        for p in programs:
            starts[p.label].append(startup(p, env))
            if p.cache:
                colds[p.label].append(startup(p, env, cold=True))
    for p in programs:
        rows[p.label]["start"] = statistics.median(s for s, _ in starts[p.label])
        rows[p.label]["window"] = statistics.median(w for _, w in starts[p.label])
        if colds[p.label]:
            rows[p.label]["cold start"] = statistics.median(s for s, _ in colds[p.label])
            rows[p.label]["cold window"] = statistics.median(w for _, w in colds[p.label])

    for p in programs:
        _, rows[p.label]["rss"] = run(p.command([]), env, seconds=a.seconds)

    frames, split = {}, {}
    for _ in range(a.repeat):
        for p in programs:
            for name, game_args in (CASES if p.is_game else [("bare", [])]):
                out, _ = run(p.command(["--frames", str(a.frames), "--stats"], game_args), env)
                if "--press: no active interface element" in out:
                    sys.exit(f"{p.label}: the press of the {name} case found nothing to press:\n{out}")
                m = RUN.search(out) or sys.exit(f"{p.label} printed no stats line:\n{out}")
                frames.setdefault((p.label, name), []).append((float(m.group(1)), float(m.group(3))))
                if (parts := PARTS.search(out)):
                    split.setdefault((p.label, name), []).append([float(g) for g in parts.groups()])
    for (label, name), got in frames.items():
        rows[label][name] = (statistics.median(t for t, _ in got), statistics.median(c for _, c in got))
    for (label, name), got in split.items():
        rows[label][name + " parts"] = [statistics.median(g[i] for g in got) for i in range(4)]
    return rows


WARM_FRAMES = 6000
CASES = [("ecosystem", []), ("tree popup", ["--press", "Trees Button"]), ("lines", ["--screen", "Lines Game Screen"])]


def report(a, programs, bare, rows):
    b = rows[bare.label]
    ratio = lambda v, base: f"{v / max(base, 1e-9):.2f}×"
    cell = lambda p, key, unit: f"{rows[p.label][key]:.0f} {unit}" + ("" if p is bare else f" ({ratio(rows[p.label][key], b[key])})")
    print("| figure | " + " | ".join(p.label for p in programs) + " |")
    print("|---|" + "---|" * len(programs))
    print(f"| start of the process to the first drawn frame (median of {a.runs}) | " + " | ".join(cell(p, "start", "ms") for p in programs) + " |")
    print(f"| window open to first frame (median of {a.runs}) | " + " | ".join(cell(p, "window", "ms") for p in programs) + " |")
    if any(p.cache for p in programs):
        print(f"| the same two with an empty picture cache (a first run) | "
              + " | ".join(f"{rows[p.label]['cold start']:.0f} ms ({ratio(rows[p.label]['cold start'], b['start'])}), {rows[p.label]['cold window']:.0f} ms"
                           if p.cache else "–" for p in programs) + " |")
    print(f"| peak resident memory, late save, {a.seconds:.0f} s | " + " | ".join(cell(p, "rss", "MB") for p in programs) + " |")
    def calls(n):
        return f"{n:.0f} call" if round(n) == 1 else f"{n:.0f} calls"

    for name, _ in CASES:
        print(f"| frame time, {name}, {a.frames} frames uncapped, median of {a.repeat} (draw calls a frame) | "
              + " | ".join((f"{rows[p.label][name][0]:.2f} ms ({ratio(rows[p.label][name][0], b['bare'][0])}; {calls(rows[p.label][name][1])})")
                           if p is not bare else f"{b['bare'][0]:.2f} ms ({calls(b['bare'][1])})" for p in programs) + " |")
    # Where a game's frame goes: its own thread's parts (the rest of the frame is the loop and the frame cap's
    # bookkeeping). The present holds the wait for the driver's drawing threads and the copy to the window.
    parted = [(p, name) for p in programs for name, _ in CASES if name + " parts" in rows[p.label]]
    if parted:
        print()
        print(f"| a frame on the main thread, median of {a.repeat} | update | draw list | drawing | present |")
        print("|---|---|---|---|---|")
        for p, name in parted:
            u, d, g, pr = rows[p.label][name + " parts"]
            print(f"| {p.label}, {name} | {u:.2f} ms | {d:.2f} ms | {g:.2f} ms | {pr:.2f} ms |")


if __name__ == "__main__":
    main()
