#!/usr/bin/env python3
"""Connection flood against the leaderboard server.

Starts the standalone server (SQLite in a temp folder) as a child process with the
machine's default descriptor limit, opens CONNECTIONS TCP connections to it as fast as it
can, each sending one /health request and holding on, counts what they got, closes them
all, then measures how long the server takes to answer /health again and checks that the
process is still alive.

    python3 bench/leaderboard-flood/flood.py --server-dll src/Sorvalia.Leaderboard/bin/Release/net10.0/Sorvalia.Leaderboard.dll
"""
import argparse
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
        s = socket.socket()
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
    while time.monotonic() < deadline and len(answered) < len(sockets):
        for key, _ in selector.select(timeout=0.2):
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
        limit = raise_fd_limit(args.connections + 1000)
        print(f"flood client descriptor limit {limit}; opening {args.connections} connections")
        outcome, opened = flood("127.0.0.1", port, args.connections, args.hold)
        print(f"opened in {opened:.1f} s: " + ", ".join(f"{k} {v}" for k, v in outcome.items()))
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
