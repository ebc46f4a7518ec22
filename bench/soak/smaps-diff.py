#!/usr/bin/env python3
# Resident-memory change between two /proc/PID/smaps snapshots, by kind of mapping: anonymous memory (the GC's heap
# and native allocations; the GC's regions are not told apart from malloc's here), the process heap, JIT-compiled
# code, libraries and managed images. Usage: smaps-diff.py BEFORE AFTER
import re
import sys


def parse(path):
    maps = []
    for line in open(path):
        m = re.match(r'^([0-9a-f]+)-([0-9a-f]+) \S+ \S+ \S+ \S+\s*(.*)$', line)
        if m:
            maps.append([int(m.group(1), 16), int(m.group(2), 16), m.group(3).strip(), 0])
        elif line.startswith('Rss:') and maps:
            maps[-1][3] = int(line.split()[1])
    kinds = []
    for r in maps:
        name = r[2]
        if name == '':
            kind = 'anonymous (GC heap, native allocations)'
        elif 'doublemapper' in name:
            kind = 'JIT-compiled code'
        elif name.endswith('.dll'):
            kind = 'managed images'
        elif '.so' in name:
            kind = 'shared libraries'
        else:
            kind = 'other (' + name + ')'
        kinds.append((r, kind))
    total = {}
    for r, kind in kinds:
        total[kind] = total.get(kind, 0) + r[3]
    return total


a, b = parse(sys.argv[1]), parse(sys.argv[2])
diff = {k: b.get(k, 0) - a.get(k, 0) for k in set(a) | set(b)}
for kind, d in sorted(diff.items(), key=lambda x: -abs(x[1]))[:5]:
    print(f"soak:   {d / 1024:+8.2f} MB  {kind} (now {b.get(kind, 0) / 1024:.1f} MB)")
print(f"soak:   {sum(diff.values()) / 1024:+8.2f} MB  in all")
