'use strict';
// An independent WebSocket peer for the socket client's tests, written with the `ws` package. It listens on
// 127.0.0.1 at a free port, prints {"port":N} on its first line, and obeys the same test commands as the dev game
// server (packet ids 9901-9908); the path /stall takes the upgrade request and never answers.
const http = require('http');
const { WebSocketServer } = require('ws');

const FRAGMENT = 9901, BATCH = 9902, CLOSE = 9903, RESET = 9904, FLOOD = 9905, RAW = 9906, BURST = 9907, HOLD = 9908;

function packet(id, idx, dataJson) {
  return `{"ID":${id},"Idx":${idx},"Data":${dataJson}}`;
}

/**
 * Fills Data with x so that the whole packet, not just its payload, has the given size. For id
 * 9901 and idx 1 the empty packet is 29 bytes, so 100 asks for 71 x. A total below the empty size
 * gives the unpadded packet.
 */
function padded(id, idx, totalBytes) {
  const empty = packet(id, idx, '""');
  return packet(id, idx, '"' + 'x'.repeat(Math.max(0, totalBytes - Buffer.byteLength(empty))) + '"');
}

/**
 * Sends one message as several frames: fin stays false until the last, which takes whatever is
 * left of the buffer.
 */
function sendFragments(ws, buffer, sizes) {
  let offset = 0;
  sizes.forEach((size, i) => {
    const last = i === sizes.length - 1;
    const end = last ? buffer.length : Math.min(buffer.length, offset + size);
    ws.send(buffer.subarray(offset, end), { binary: false, fin: last, compress: false });
    offset = end;
  });
}

function onCommand(ws, session, id, data) {
  data = data || {};
  switch (id) {
    case FRAGMENT: {
      const sizes = Array.isArray(data.sizes) ? data.sizes : [2048, 2048, 100];
      const total = sizes.reduce((a, b) => a + b, 0);
      sendFragments(ws, Buffer.from(padded(FRAGMENT, ++session.idx, total)), sizes);
      break;
    }
    case BATCH: {
      const lines = [];
      for (let n = 1; n <= (data.count || 2); n++) lines.push(packet(BATCH, ++session.idx, `{"n":${n}}`));
      ws.send(lines.join('\n') + (data.trailing ? '\n' : ''), { compress: false });
      break;
    }
    case CLOSE:
      ws.close(1000, 'closed by server');
      break;
    case RESET:
      // Drops the connection with a TCP reset, so the client gets no close frame, unlike CLOSE.
      ws._socket.resetAndDestroy();
      break;
    case FLOOD: {
      const bytes = data.bytes || (1 << 20);
      const buffer = Buffer.from(padded(FLOOD, ++session.idx, bytes));
      // The extra fragment holds the remainder. The default 1048576 bytes fill 16 fragments, and
      // the 17th is empty and only ends the message.
      sendFragments(ws, buffer, new Array(Math.floor(bytes / 65536) + 1).fill(65536));
      break;
    }
    case RAW:
      ws.send(String(data.text || ''), { compress: false });
      break;
    case HOLD:
      // The hold is what is under test: the peer stops reading for a while, then drains what piled up.
      ws._socket.pause();
      setTimeout(() => ws._socket.resume(), data.ms || 500);
      break;
    case BURST: {
      const count = data.count || 1000, size = data.size || 200, per = data.perMessage || 1;
      let batch = [];
      for (let i = 0; i < count; i++) {
        batch.push(padded(BURST, ++session.idx, size));
        // The second condition flushes a short last batch: 1000 packets at 300 per message go out
        // as 300, 300, 300 and 100.
        if (batch.length === per || i === count - 1) {
          ws.send(batch.join('\n'), { compress: false });
          batch = [];
        }
      }
      break;
    }
    default:
      ws.send(packet(1000, ++session.idx, '{"code":404,"error":"unknown packet id"}'), { compress: false });
  }
}

const wss = new WebSocketServer({ noServer: true, perMessageDeflate: false });
wss.on('connection', (ws) => {
  // Idx counts packets per connection, starting at 1, and goes up for each packet even when
  // several share a message.
  const session = { idx: 0 };
  ws.on('message', (raw) => {
    // One message may carry several packets, one per line. A malformed line gets a 400 reply and
    // the lines after it are still handled.
    for (const line of raw.toString('utf8').split('\n')) {
      if (!line) continue;
      let msg;
      try {
        msg = JSON.parse(line);
      } catch {
        ws.send(packet(1000, ++session.idx, '{"code":400,"error":"malformed packet"}'));
        continue;
      }
      onCommand(ws, session, msg.ID, msg.Data);
    }
  });
  // An error event without a listener would throw and end the process.
  ws.on('error', () => {});
});

const stalled = [];
const server = http.createServer((req, res) => { res.writeHead(400); res.end('WebSocket requests only.'); });
// With noServer the upgrade is routed here, before any handshake, and the connection event must be
// emitted by hand.
server.on('upgrade', (req, socket, head) => {
  if (req.url === '/stall') {
    stalled.push(socket); // accepted, never answered
    socket.on('error', () => {});
    return;
  }
  wss.handleUpgrade(req, socket, head, (ws) => wss.emit('connection', ws, req));
});
server.listen(0, '127.0.0.1', () => {
  process.stdout.write(JSON.stringify({ port: server.address().port }) + '\n');
});
// The test process owns the peer: when its stdin closes, the peer goes.
process.stdin.on('end', () => process.exit(0));
// The end event comes only once stdin is being read, so the input is drained and discarded.
process.stdin.resume();
