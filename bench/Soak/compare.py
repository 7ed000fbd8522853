#!/usr/bin/env python3
"""Where a soak's resident memory grew: two copies of /proc/PID/smaps taken by soak.sh, compared mapping by mapping.

Mappings are matched by their start address; each row shows what it held (Rss, Anonymous) in the first copy and the
growth by the second, largest growth first, with its size, permissions and what maps it ([heap] is the C library's
main heap, a 64 MB-aligned read-write mapping with no name is usually one of its other arenas, a file is a file).
A summary totals the growth by kind.

Usage: bench/Soak/compare.py OUT [FROM_SECONDS [TO_SECONDS]]   (defaults: the copy at 300 s and the last one)
"""
import glob, os, re, sys


def read(path):
    maps, current = {}, None
    for line in open(path):
        head = re.match(r"^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$", line)
        if head:
            start, end = int(head.group(1), 16), int(head.group(2), 16)
            current = maps[start] = {"size": (end - start) // 1024, "perms": head.group(3), "name": head.group(4) or "", "Rss": 0, "Anonymous": 0}
            continue
        field = re.match(r"^(Rss|Anonymous):\s+(\d+) kB", line)
        if field and current is not None:
            current[field.group(1)] = int(field.group(2))
    return maps


def kind(m):
    name = m["name"]
    if name.startswith("/memfd:") or "(deleted)" in name:
        return "shared memory (" + name.split(" ")[0] + ")"
    if name.startswith("/"):
        return "file " + os.path.basename(name)
    if name:
        return name
    return "anonymous " + ("code" if "x" in m["perms"] else "data")


def main():
    out = sys.argv[1]
    snaps = {}
    for path in glob.glob(os.path.join(out, "smaps-*.txt")):
        label = os.path.basename(path)[6:-4]
        snaps[10 ** 9 if label == "end" else int(label)] = path
    times = sorted(snaps)
    first = int(sys.argv[2]) if len(sys.argv) > 2 else (300 if 300 in snaps else times[0])
    last = int(sys.argv[3]) if len(sys.argv) > 3 else times[-1]
    a, b = read(snaps[first]), read(snaps[last])
    rows, by_kind = [], {}
    for start in set(a) | set(b):
        m = b.get(start) or a[start]
        before = a.get(start, {"Rss": 0, "Anonymous": 0})
        after = b.get(start, {"Rss": 0, "Anonymous": 0})
        grew = after["Rss"] - before["Rss"]
        k = kind(m) + ("" if start in a else ", new") + ("" if start in b else ", gone")
        by_kind[k] = by_kind.get(k, 0) + grew
        rows.append((grew, start, m, before["Rss"], after["Anonymous"] - before["Anonymous"]))
    rows.sort(key=lambda r: -abs(r[0]))
    label = lambda t: "end" if t == 10 ** 9 else f"{t} s"
    print(f"resident memory by mapping, {label(first)} -> {label(last)}: {sum(r[0] for r in rows):+d} kB in all")
    print(f"{'growth kB':>10} {'anon kB':>8} {'was kB':>8} {'size kB':>9} perms  mapping")
    for grew, start, m, was, anon in rows[:25]:
        if grew == 0:
            break
        print(f"{grew:>+10} {anon:>+8} {was:>8} {m['size']:>9} {m['perms']}  {start:x} {m['name'] or '(' + kind(m) + ')'}")
    print("\nby kind:")
    for k, grew in sorted(by_kind.items(), key=lambda kv: -abs(kv[1])):
        if grew:
            print(f"{grew:>+10} kB  {k}")


main()
