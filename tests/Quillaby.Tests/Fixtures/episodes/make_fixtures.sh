#!/usr/bin/env bash
# Rebuilds the envelope fixtures from plain.json with the system's bzip2 (an implementation
# independent of the one the game uses). Envelope: Base64 of a little-endian int32 length + bzip2 data.
set -euo pipefail
cd "$(dirname "$0")"
envelope() { # $1 = document file, $2 = length to announce, $3 = output, $4 = optional corruption offset
  local tmp; tmp=$(mktemp)
  python3 -c "import struct,sys; sys.stdout.buffer.write(struct.pack('<i', int(sys.argv[1])))" "$2" > "$tmp"
  bzip2 -c -9 "$1" >> "$tmp"
  if [ -n "${4:-}" ]; then printf '\x00\x00\x00\x00\x00\x00\x00\x00' | dd of="$tmp" bs=1 seek="$4" conv=notrunc status=none; fi
  base64 -w 0 "$tmp" > "$3"; rm -f "$tmp"
}
len=$(stat -c %s plain.json)
envelope plain.json "$len" envelope.ep
envelope plain.json $((len + 16)) padded.ep
envelope plain.json "$len" damaged.ep 40
envelope plain.json -5 negative.ep
sed 's/"Score,Color"/"Score,Dragon"/' plain.json > unknown_goal.json
envelope unknown_goal.json "$(stat -c %s unknown_goal.json)" unknown_goal.ep
rm -f unknown_goal.json
