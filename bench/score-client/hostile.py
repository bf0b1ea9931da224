#!/usr/bin/env python3
"""A score server as an attacker runs it, on a free local port written to PORT_FILE.

  hostile.py silent PORT_FILE    takes every request and never answers
  hostile.py endless PORT_FILE   answers every request with 201 and a JSON body that never ends
"""
import socket, sys, threading
mode, port_file = sys.argv[1], sys.argv[2]
srv = socket.socket(); srv.setsockopt(socket.SOL_SOCKET, socket.SO_REUSEADDR, 1)
srv.bind(('127.0.0.1', 0)); srv.listen(64)
open(port_file, 'w').write(str(srv.getsockname()[1]))
def serve(c):
    try:
        data = b''
        while b'\r\n\r\n' not in data:
            d = c.recv(4096)
            if not d: return
            data += d
        if mode == 'silent':
            threading.Event().wait()
        else:
            c.sendall(b'HTTP/1.1 201 Created\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n')
            start = b'{"id":7,"name":"'
            c.sendall(b'%x\r\n%s\r\n' % (len(start), start))
            chunk = b'%x\r\n%s\r\n' % (65536, b'a' * 65536)
            while True: c.sendall(chunk)
    except Exception:
        pass
    finally:
        c.close()
while True:
    c, _ = srv.accept()
    threading.Thread(target=serve, args=(c,), daemon=True).start()
