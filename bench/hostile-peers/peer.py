#!/usr/bin/env python3
"""A hostile peer on 127.0.0.1 for the memory scenarios of bench/hostile-peers/run.

  peer.py list MB     the upgrade check answers "Try" and files.txt is MB megabytes, sent without a length
  peer.py answer MB   the upgrade check answers MB megabytes of JSON-looking text
  peer.py flood N     a WebSocket game server that, once a client is upgraded, sends N small packets as fast as it can

Prints the port on its first line, then serves until killed.
"""
import base64, hashlib, json, socket, socketserver, sys, threading
from http.server import BaseHTTPRequestHandler, ThreadingHTTPServer

MODE, AMOUNT = sys.argv[1], int(sys.argv[2])
MB = 1024 * 1024


class Http(BaseHTTPRequestHandler):
    protocol_version = "HTTP/1.0"

    def log_message(self, *args):
        pass

    def do_POST(self):
        self.rfile.read(int(self.headers.get("Content-Length", "0")))
        self.send_response(200)
        self.send_header("Content-Type", "application/json")
        self.end_headers()
        if MODE == "answer":
            chunk = b'{"Code":0,"Status":0,"Err":"' + b"x" * (MB - 30)
            for _ in range(AMOUNT):
                self.wfile.write(chunk)
            return
        port = self.server.server_address[1]
        self.wfile.write(json.dumps({"Code": 0, "Status": 0, "DownloadURL": "", "UpgradeURL": f"http://127.0.0.1:{port}/res",
                                     "SrcVersion": "1.0.0", "DstVersion": "1.0.9", "Err": ""}).encode())

    def do_GET(self):
        self.send_response(200)
        self.send_header("Content-Type", "application/octet-stream")
        self.end_headers()
        line = b"bundle/0000000000.ab|1024|0123456789abcdef0123456789abcdef\n"
        chunk = b"1.0.9\n" + line * (MB // len(line))
        try:
            for _ in range(AMOUNT):
                self.wfile.write(chunk)
        except (BrokenPipeError, ConnectionResetError):
            pass


class Flood(socketserver.BaseRequestHandler):
    def handle(self):
        request = b""
        while b"\r\n\r\n" not in request:
            request += self.request.recv(4096)
        key = [l.split(b":", 1)[1].strip() for l in request.split(b"\r\n") if l.lower().startswith(b"sec-websocket-key")][0]
        accept = base64.b64encode(hashlib.sha1(key + b"258EAFA5-E914-47DA-95CA-C5AB0DC85B11").digest())
        self.request.sendall(b"HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: " + accept + b"\r\n\r\n")
        per = 1000
        payload = b"\n".join(b'{"ID":1002,"Idx":%d,"Data":1}' % i for i in range(per))
        n = len(payload)
        header = bytes([0x81, 127]) + n.to_bytes(8, "big") if n > 65535 else bytes([0x81, 126]) + n.to_bytes(2, "big")
        frame = header + payload
        try:
            for _ in range(AMOUNT // per):
                self.request.sendall(frame)
            sys.stderr.write("flood sent\n")
            threading.Event().wait()
        except (BrokenPipeError, ConnectionResetError):
            sys.stderr.write("flood cut by the client\n")


if MODE == "flood":
    server = socketserver.ThreadingTCPServer(("127.0.0.1", 0), Flood)
else:
    server = ThreadingHTTPServer(("127.0.0.1", 0), Http)
server.daemon_threads = True
print(server.server_address[1], flush=True)
server.serve_forever()
