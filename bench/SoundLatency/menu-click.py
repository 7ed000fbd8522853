#!/usr/bin/env python3
"""Menu click -> sound in the paused window, for one or more builds taking turns.

Starts a private sound server with a null sink and an X server, then for each build in turn: starts the game
(music off, so only the menu's clicks are heard), pauses it, and clicks the pause menu's SETTINGS and the
settings' BACK in turn, each after the pointer has rested long enough for the paused window to idle. The sink's
monitor is recorded as it arrives; each chunk's arrival time bounds when its samples played, so each click's
sound has a time on the same clock as the click. Prints the median, least and most delay per build.

Usage: bench/SoundLatency/menu-click.py [--clicks N] DIR_OF_VANTRO_DESKTOP_DLL [MORE_DIRS...]
"""
import ctypes, os, shutil, struct, subprocess, sys, tempfile, threading, time

RATE = 44100
DISPLAY = os.environ.get("MEASURE_DISPLAY", ":297")


def main():
    args = sys.argv[1:]
    clicks = 20
    if args[:1] == ["--clicks"]:
        clicks, args = int(args[1]), args[2:]
    builds = args
    runtime = tempfile.mkdtemp(prefix="vantro-click-")
    os.chmod(runtime, 0o700)
    env = dict(os.environ, XDG_RUNTIME_DIR=runtime, PULSE_COOKIE=f"{runtime}/cookie", PULSE_SERVER=f"unix:{runtime}/pulse/native", DISPLAY=DISPLAY)
    env.pop("PULSE_LATENCY_MSEC", None)
    server = subprocess.Popen(["pulseaudio", "--daemonize=no", "-n", "--exit-idle-time=-1", "--disallow-exit",
                               "--load=module-native-protocol-unix auth-anonymous=1 auth-cookie-enabled=0",
                               "--load=module-null-sink sink_name=test_sink rate=44100 channels=2"],
                              env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    xvfb = subprocess.Popen(["Xvfb", DISPLAY, "-screen", "0", "1280x720x24"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        for _ in range(50):
            if subprocess.run(["pactl", "info"], env=env, capture_output=True).returncode == 0:
                break
            time.sleep(0.2)
        time.sleep(1)
        results = {b: [] for b in builds}
        # Builds take turns, a few clicks each, so the machine's load falls on all alike.
        for _ in range(2):
            for build in builds:
                results[build] += run_build(build, env, clicks // 2)
        for build in builds:
            d = sorted(results[build])
            if not d:
                print(f"{build}: no click heard")
                continue
            print(f"{build}: menu click -> sound median {d[len(d) // 2]:.1f} ms (least {d[0]:.1f}, most {d[-1]:.1f}, {len(d)} clicks)")
    finally:
        server.kill()
        xvfb.kill()
        shutil.rmtree(runtime, ignore_errors=True)


class Recorder:
    def __init__(self, env):
        self.samples = bytearray()
        self.chunks = []
        self.proc = subprocess.Popen(["parec", "-d", "test_sink.monitor", "--raw", "--format=s16le", "--channels=1",
                                      f"--rate={RATE}", "--latency-msec=2"], env=env, stdout=subprocess.PIPE)
        self.thread = threading.Thread(target=self.read, daemon=True)
        self.thread.start()

    def read(self):
        while True:
            data = self.proc.stdout.read1(4096)
            if not data:
                return
            now = time.monotonic()
            self.samples += data
            self.chunks.append((len(self.samples) // 2, now))

    def stop(self):
        self.proc.kill()
        self.thread.join(2)

    def time_of(self, index):
        best = None
        for count, arrived in self.chunks:
            if index <= count <= index + 2 * RATE:
                t = arrived - (count - index) / RATE
                best = t if best is None else min(best, t)
        return best

    def onsets(self):
        n = len(self.samples) // 2
        values = struct.unpack(f"<{n}h", bytes(self.samples[: n * 2]))
        found, quiet = [], 0
        for i, v in enumerate(values):
            if abs(v) > 600:
                if quiet > RATE // 10:
                    found.append(self.time_of(i))
                quiet = 0
            else:
                quiet += 1
        return found


class XTest:
    """Clicks straight through the X server's test extension, so the moment of the click is known to the millisecond
    (xdotool takes tens of milliseconds to start, about what is measured)."""

    def __init__(self):
        self.x11 = ctypes.CDLL("libX11.so.6")
        self.xtst = ctypes.CDLL("libXtst.so.6")
        self.x11.XOpenDisplay.restype = ctypes.c_void_p
        self.x11.XFlush.argtypes = [ctypes.c_void_p]
        self.xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        self.display = self.x11.XOpenDisplay(DISPLAY.encode())

    def click(self):
        self.xtst.XTestFakeButtonEvent(self.display, 1, 1, 0)
        self.x11.XFlush(self.display)
        at = time.monotonic()
        self.xtst.XTestFakeButtonEvent(self.display, 1, 0, 0)
        self.x11.XFlush(self.display)
        return at


def xdo(env, *args):
    subprocess.run(["xdotool", *args], env=env, check=True, capture_output=True)


def run_build(build, env, clicks):
    data = tempfile.mkdtemp(prefix="vantro-click-data-")
    with open(f"{data}/settings.json", "w") as f:
        f.write('{ "musicVolume": 0 }')
    log = open(f"{data}/run.log", "w")
    game = subprocess.Popen(["dotnet", f"{build}/Vantro.Desktop.dll", "--size", "1280x720", "--data-dir", data, "--frames", "1000000", "--level", "1"],
                            env=env, stdout=log, stderr=subprocess.STDOUT)
    delays = []
    try:
        for _ in range(120):
            if "Sounds ready" in open(f"{data}/run.log").read():
                break
            time.sleep(0.5)
        window = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--name", "^Vantro$"], env=env,
                                capture_output=True, text=True).stdout.split()[0]
        # The sink is kept busy first: an idle null sink is slow to wake.
        busy = subprocess.Popen(["pacat", "-d", "test_sink", "--raw", "/dev/zero"], env=env)
        time.sleep(2)
        busy.kill()
        recorder = Recorder(env)
        time.sleep(1)
        xdo(env, "mousemove", "--window", window, "20", "20")
        xdo(env, "key", "Escape")
        time.sleep(1.5)
        clicked = []
        clicker = XTest()
        for i in range(clicks):
            x, y = (640, 447) if i % 2 == 0 else (640, 617)
            xdo(env, "mousemove", "--window", window, str(x), str(y))
            # Long enough for the paused window to stop drawing and only listen.
            time.sleep(1.2)
            clicked.append(clicker.click())
            time.sleep(0.8)
        time.sleep(0.5)
        recorder.stop()
        onsets = [o for o in recorder.onsets() if o is not None]
        for at in clicked:
            heard = [o for o in onsets if at < o < at + 0.4]
            if heard:
                delays.append((heard[0] - at) * 1000)
        if not delays:
            offsets = [min((o - at for o in onsets), key=abs, default=None) for at in clicked]
            print(f"{build}: nothing heard ({len(onsets)} sounds in {len(recorder.samples) // 2 / RATE:.1f} s recorded, nearest to each click: {offsets}); the game said:", file=sys.stderr)
            print(open(f"{data}/run.log").read()[-1500:], file=sys.stderr)
    finally:
        game.kill()
        game.wait()
        log.close()
        shutil.rmtree(data, ignore_errors=True)
    return delays


if __name__ == "__main__":
    main()
