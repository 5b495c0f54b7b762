#!/usr/bin/env python3
"""Measures the game's window side by side with the bare MonoGame window, in one run on one virtual display.

usage: bench/side_by_side.py [--runs 10] [--seconds 60] [--frames 1200] [--also LABEL=PATH/Regrowth.dll ...]

Build first: dotnet build -c Release Regrowth.slnx. Every program is started the same way (dotnet X.dll) with the
late save of tools/dev/seed_save.py --all, and the figures are:
  start-up      process start to the first drawn frame, and window open to first frame: median of --runs starts
  peak memory   peak resident set of a --seconds run on the ecosystem, closed as a window is (SIGTERM)
  frame time    mean frame time of --frames uncapped frames (--stats), draw calls a frame: the ecosystem,
                the ecosystem with the tree popup open, the lines puzzle
--also adds another build of the game (e.g. one from before a change) to the same run.
"""
import argparse, os, re, shutil, signal, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/Regrowth.dll")
BARE = os.path.join(ROOT, "bench/BareWindow/bin/Release/net10.0/BareWindow.dll")
STARTUP = re.compile(r"Start-up: window open (\d+) ms after Main, first frame drawn (\d+) ms after that \((\d+) ms since the process started\)")
RUN = re.compile(r"Stats for the run: .*?frame ([\d.]+) ms mean, ([\d.]+) ms worst, ([\d.]+) draw calls a frame")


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
        if is_game:
            usage = subprocess.run(["dotnet", dll, "--help"], capture_output=True, text=True).stdout
            # A frame cap would measure the cap, not the frame.
            if "--no-frame-cap" in usage:
                self.extra.append("--no-frame-cap")

    def command(self, args, save_dir, game_args=()):
        cmd = ["dotnet", self.dll] + list(args)
        if self.is_game:
            cmd += ["--data-dir", fresh_save(save_dir)] + self.extra + list(game_args)
        return cmd


SCRATCH = []


def fresh_save(template):
    """A copy of the late save for one run, so every run starts from the same game."""
    d = tempfile.mkdtemp(prefix="side-by-side-")
    SCRATCH.append(d)
    shutil.copy(os.path.join(template, "prefs.db"), d)
    return d


def run(cmd, env, seconds=None):
    """Runs to the end (or SIGTERM after `seconds`); returns stdout and the peak resident set in MB."""
    p = subprocess.Popen(cmd, env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    if seconds is not None:
        time.sleep(seconds)
        p.send_signal(signal.SIGTERM)
    out = p.stdout.read()
    _, status, usage = os.wait4(p.pid, 0)
    p.returncode = os.waitstatus_to_exitcode(status)
    if p.returncode != 0:
        sys.exit(f"{' '.join(cmd)} exited {p.returncode}:\n{out}")
    return out, usage.ru_maxrss / 1024.0


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--runs", type=int, default=10)
    ap.add_argument("--seconds", type=float, default=60)
    ap.add_argument("--frames", type=int, default=1200)
    ap.add_argument("--also", action="append", default=[], metavar="LABEL=DLL")
    a = ap.parse_args()

    for dll in (GAME, BARE):
        if not os.path.exists(dll):
            sys.exit(f"{dll} is missing: dotnet build -c Release Regrowth.slnx")
    programs = [Program("Regrowth", GAME, True)]
    for also in a.also:
        label, _, dll = also.partition("=")
        programs.append(Program(label, os.path.abspath(dll), True))
    bare = Program("bare window", BARE, False)
    programs.append(bare)

    save = tempfile.mkdtemp(prefix="side-by-side-save-")
    subprocess.run([sys.executable, os.path.join(ROOT, "tools/dev/seed_save.py"), save, "--all"], check=True, stdout=subprocess.DEVNULL)
    xvfb, display = start_display()
    env = dict(os.environ, DISPLAY=display)
    try:
        rows = {p.label: {} for p in programs}
        # Interleaved, so a slow moment of the machine falls on every program alike.
        starts = {p.label: [] for p in programs}
        for _ in range(a.runs):
            for p in programs:
                out, _ = run(p.command(["--frames", "1"], save), env)
                m = STARTUP.search(out) or sys.exit(f"{p.label} printed no start-up line:\n{out}")
                starts[p.label].append((int(m.group(3)), int(m.group(2))))
        for p in programs:
            rows[p.label]["start"] = statistics.median(s for s, _ in starts[p.label])
            rows[p.label]["window"] = statistics.median(w for _, w in starts[p.label])

        for p in programs:
            _, rss = run(p.command([], save), env, seconds=a.seconds)
            rows[p.label]["rss"] = rss

        cases = [("ecosystem", []), ("tree popup", ["--press", "Trees Button"]), ("lines", ["--screen", "Lines Game Screen"])]
        for p in programs:
            for name, game_args in (cases if p.is_game else [("bare", [])]):
                out, _ = run(p.command(["--frames", str(a.frames), "--stats"], save, game_args), env)
                m = RUN.search(out) or sys.exit(f"{p.label} printed no stats line:\n{out}")
                rows[p.label][name] = (float(m.group(1)), float(m.group(3)))
    finally:
        xvfb.terminate()
        xvfb.wait()
        for d in SCRATCH + [save]:
            shutil.rmtree(d, ignore_errors=True)

    b = rows[bare.label]
    ratio = lambda v, base: f"{v / base:.2f}×"
    print(f"| figure | " + " | ".join(p.label for p in programs) + " |")
    print("|---|" + "---|" * len(programs))
    print(f"| start of the process to the first drawn frame (median of {a.runs}) | "
          + " | ".join(f"{rows[p.label]['start']:.0f} ms" + ("" if p is bare else f" ({ratio(rows[p.label]['start'], b['start'])})") for p in programs) + " |")
    print(f"| window open to first frame (median of {a.runs}) | "
          + " | ".join(f"{rows[p.label]['window']:.0f} ms" + ("" if p is bare else f" ({ratio(rows[p.label]['window'], max(b['window'], 1))})") for p in programs) + " |")
    print(f"| peak resident memory, late save, {a.seconds:.0f} s | "
          + " | ".join(f"{rows[p.label]['rss']:.0f} MB" + ("" if p is bare else f" ({ratio(rows[p.label]['rss'], b['rss'])})") for p in programs) + " |")
    for name, _ in cases:
        print(f"| frame time, {name}, {a.frames} frames uncapped (draw calls a frame) | "
              + " | ".join((f"{rows[p.label][name][0]:.2f} ms ({ratio(rows[p.label][name][0], b['bare'][0])}; {rows[p.label][name][1]:.0f} calls)")
                           if p is not bare else f"{b['bare'][0]:.2f} ms ({b['bare'][1]:.0f} call)" for p in programs) + " |")


if __name__ == "__main__":
    main()
