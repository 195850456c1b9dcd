#!/usr/bin/env python3
"""Connection flood against the leaderboard server.

Starts the standalone server (SQLite in a temp folder) as a child process with the
machine's default descriptor limit, opens CONNECTIONS TCP connections to it as fast as it
can, each sending one /health request and holding on, counts what they got, closes them
all, then measures how long the server takes to answer /health again and checks that the
process is still alive. The connections come from several client processes when one
process may not hold them all.

    python3 bench/leaderboard-flood/flood.py --server-dll src/Sorvalia.Leaderboard/bin/Release/net10.0/Sorvalia.Leaderboard.dll
"""
import argparse
import multiprocessing
import resource
import selectors
import socket
import subprocess
import sys
import tempfile
import time
import urllib.request

REQUEST = b"GET /health HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: keep-alive\r\n\r\n"


def raise_fd_limit(wanted):
    soft, hard = resource.getrlimit(resource.RLIMIT_NOFILE)
    try:
        resource.setrlimit(resource.RLIMIT_NOFILE, (max(wanted, soft), max(wanted, hard)))
    except (ValueError, OSError):
        resource.setrlimit(resource.RLIMIT_NOFILE, (hard, hard))
    return resource.getrlimit(resource.RLIMIT_NOFILE)[0]


def start_server(dll, folder):
    # The server keeps the descriptor limit it would have anyway, not the flood's raised one.
    limits = resource.getrlimit(resource.RLIMIT_NOFILE)
    process = subprocess.Popen(
        ["dotnet", dll, "--urls", "http://127.0.0.1:0", "--db", f"sqlite:{folder}/lb.db", "--rate-limit", "0", "--log-level", "warning"],
        stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True,
        preexec_fn=lambda: resource.setrlimit(resource.RLIMIT_NOFILE, limits))
    for line in process.stdout:
        if line.startswith("Listening on "):
            return process, line[len("Listening on "):].strip()
    sys.exit("server did not start")


def health(url, timeout):
    try:
        with urllib.request.urlopen(url + "health", timeout=timeout) as answer:
            return answer.status
    except urllib.error.HTTPError as error:
        return error.code
    except OSError:
        return None


def flood(host, port, count, hold_seconds):
    selector = selectors.DefaultSelector()
    outcome = {"200": 0, "503": 0, "reset or closed": 0, "no answer": 0, "connect failed": 0}
    sockets = []
    started = time.monotonic()
    for _ in range(count):
        try:
            s = socket.socket()
        except OSError:
            outcome["connect failed"] += 1
            continue
        s.setblocking(False)
        if s.connect_ex((host, port)) not in (0, 115):
            outcome["connect failed"] += 1
            s.close()
            continue
        sockets.append(s)
        selector.register(s, selectors.EVENT_WRITE, "connect")
    opened = time.monotonic() - started
    answered = set()
    deadline = time.monotonic() + hold_seconds
    # Answered connections stay open until the hold is over, as a flood's would.
    while time.monotonic() < deadline:
        for key, _ in selector.select(timeout=0.2) if len(answered) < len(sockets) else time.sleep(0.2) or []:
            s = key.fileobj
            if key.data == "connect":
                try:
                    s.send(REQUEST)
                    selector.modify(s, selectors.EVENT_READ, "read")
                except OSError:
                    outcome["connect failed"] += 1
                    selector.unregister(s)
                    answered.add(s)
                continue
            try:
                data = s.recv(4096)
            except OSError:
                data = b""
            selector.unregister(s)
            answered.add(s)
            if data.startswith(b"HTTP/1.1 200"):
                outcome["200"] += 1
            elif data.startswith(b"HTTP/1.1 503"):
                outcome["503"] += 1
            else:
                outcome["reset or closed"] += 1
    outcome["no answer"] = len(sockets) - len(answered)
    for s in sockets:
        s.close()
    return outcome, opened


def flood_worker(port, count, hold_seconds, results):
    raise_fd_limit(count + 100)
    results.put(flood("127.0.0.1", port, count, hold_seconds))


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--server-dll", required=True)
    parser.add_argument("--connections", type=int, default=30000)
    parser.add_argument("--hold", type=float, default=10.0, help="seconds to hold the connections")
    args = parser.parse_args()

    with tempfile.TemporaryDirectory(prefix="sorvalia-flood-") as folder:
        process, url = start_server(args.server_dll, folder)
        port = int(url.rstrip("/").rsplit(":", 1)[1])
        print(f"server {url}, descriptor limit {resource.getrlimit(resource.RLIMIT_NOFILE)[0]}")
        per_process = max(1000, resource.getrlimit(resource.RLIMIT_NOFILE)[1] - 1000)
        counts = [min(per_process, args.connections - start) for start in range(0, args.connections, per_process)]
        print(f"opening {args.connections} connections from {len(counts)} client processes")
        results = multiprocessing.Queue()
        workers = [multiprocessing.Process(target=flood_worker, args=(port, count, args.hold, results)) for count in counts]
        for worker in workers:
            worker.start()
        totals = {}
        slowest = 0.0
        for _ in workers:
            outcome, opened = results.get()
            slowest = max(slowest, opened)
            for key, value in outcome.items():
                totals[key] = totals.get(key, 0) + value
        for worker in workers:
            worker.join()
        print(f"all opened within {slowest:.1f} s: " + ", ".join(f"{k} {v}" for k, v in totals.items()))
        closed = time.monotonic()
        status = None
        while time.monotonic() - closed < 30 and status != 200:
            status = health(url, 1.0)
        print(f"after the flood: /health {status} in {time.monotonic() - closed:.2f} s; server "
              + ("still running" if process.poll() is None else f"exited with {process.returncode}"))
        process.terminate()
        output = process.communicate(timeout=30)[0]
        refused = [line for line in output.splitlines() if "Refused a connection" in line]
        print(f"server log: {len(output.splitlines())} lines, {len(refused)} about refused connections")
        for line in refused[:3]:
            print("  " + line)


if __name__ == "__main__":
    main()
