#!/usr/bin/env python3
# Resident memory of one or more /proc/PID/smaps snapshots by kind of mapping, side by side, in MiB.
# Usage: kinds.py NAME=SMAPS...
import re
import sys


def kind(name):
    if name == '':
        return 'anonymous (GC heap, thread arenas, large mallocs)'
    if name == '[heap]':
        return 'main malloc heap'
    if 'doublemapper' in name:
        return 'JIT-compiled code'
    if name.endswith('.dll'):
        return 'managed images'
    if 'libLLVM' in name or 'dri/' in name or 'libgallium' in name:
        return 'GL driver (llvmpipe)'
    if '.so' in name:
        return 'other shared libraries'
    if name.startswith('/SYSV') or name.startswith('/memfd') or name.startswith('/dev/shm'):
        return 'shared memory (X images)'
    return 'other'


def parse(path):
    total, name = {}, None
    for line in open(path):
        m = re.match(r'^[0-9a-f]+-[0-9a-f]+ \S+ \S+ \S+ \S+\s*(.*)$', line)
        if m:
            name = m.group(1).strip()
        elif line.startswith('Rss:') and name is not None:
            k = kind(name)
            total[k] = total.get(k, 0) + int(line.split()[1])
    return total


columns = [(a.split('=', 1)[0], parse(a.split('=', 1)[1])) for a in sys.argv[1:]]
kinds = sorted({k for _, t in columns for k in t}, key=lambda k: -max(t.get(k, 0) for _, t in columns))
print('memory:   ' + ''.join(f'{n:>12}' for n, _ in columns) + '  MiB by kind')
for k in kinds:
    print('memory:   ' + ''.join(f'{t.get(k, 0) / 1024:12.1f}' for _, t in columns) + '  ' + k)
print('memory:   ' + ''.join(f'{sum(t.values()) / 1024:12.1f}' for _, t in columns) + '  in all')
