#!/usr/bin/env python3
"""The game against a hostile score server, beside the same run with no server (the floor).

  quit.py ROUNDS GAME.dll [GAME.dll ...]

Each round runs `GAME.dll --headless --scene Stage1` in a fresh data folder with rank-and-quit.txt (sign in, post
ten scores, quit at 12 s) three ways: no server set, a server that never answers, one whose answers never end.
Prints, per game and way, the wall time of the run and the peak resident memory (min and median), and how many of
the ten scores were in score-queue.json after the quit. A run is stopped at 3 GB.
"""
import json, os, shutil, statistics, subprocess, sys, tempfile, time

HERE = os.path.dirname(os.path.abspath(__file__))
CAP = 3 << 30


def rss(pid):
    try:
        with open(f'/proc/{pid}/status') as f:
            for line in f:
                if line.startswith('VmRSS:'):
                    return int(line.split()[1]) * 1024
    except FileNotFoundError:
        pass
    return 0


def run(game, mode, work):
    data = tempfile.mkdtemp(dir=work)
    server, address = None, ''
    if mode != 'none':
        port_file = os.path.join(data, 'port')
        server = subprocess.Popen([sys.executable, os.path.join(HERE, 'hostile.py'), mode, port_file])
        while not os.path.exists(port_file) or not open(port_file).read():
            time.sleep(0.05)
        address = 'http://127.0.0.1:' + open(port_file).read()
    with open(os.path.join(data, 'settings.json'), 'w') as f:
        json.dump({'format': 'myriad-settings', 'scoreServer': address, 'displayName': 'Hero'}, f)
    start = time.monotonic()
    p = subprocess.Popen(['dotnet', game, '--headless', '--scene', 'Stage1', '--data-dir', data,
                          '--script', os.path.join(HERE, 'rank-and-quit.txt')],
                         stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    peak, stopped = 0, False
    while p.poll() is None:
        peak = max(peak, rss(p.pid))
        if peak > CAP:
            p.kill()
            p.wait()
            stopped = True
        time.sleep(0.02)
    wall = time.monotonic() - start
    if server:
        server.kill()
        server.wait()
    kept = 0
    queue = os.path.join(data, 'score-queue.json')
    if os.path.exists(queue):
        try:
            kept = len(json.load(open(queue)))
        except ValueError:
            kept = -1
    shutil.rmtree(data, ignore_errors=True)
    return wall, peak / 2**20, stopped, kept


def main():
    rounds, games = int(sys.argv[1]), sys.argv[2:]
    work = tempfile.mkdtemp(prefix='myriad-score-client-')
    for game in games:
        for mode in ['none', 'silent', 'endless']:
            rows = [run(game, mode, work) for _ in range(rounds)]
            walls, peaks = [r[0] for r in rows], [r[1] for r in rows]
            print(f'{game}  {mode:7}  wall {min(walls):5.2f} / {statistics.median(walls):5.2f} s  '
                  f'peak {min(peaks):5.0f} / {statistics.median(peaks):5.0f} MB  '
                  f'stopped at 3 GB {sum(r[2] for r in rows)}  scores kept {[r[3] for r in rows]}', flush=True)
    shutil.rmtree(work, ignore_errors=True)


main()
