#!/usr/bin/env bash
# How soon a press shows: starts the window on a resting board under a virtual screen and presses
# the mouse button on the backdrop beside the board (through the X test extension), once after the window has come
# to rest and once a second later while it is awake, a few times over; then the same with
# --no-rest. For each press it prints the time from just before xdotool sent it to the end of the
# frame that answered it (the game logs that end with QUILLABY_PRESS_LATENCY=1).
#
#   bench/press-latency.sh [--bin DIR] [--display :N] [--presses K] [--level N]
#
# The press goes to a spot the pointer already rests on, so no motion wakes the window first.
# Needs Xvfb, xdotool, python3 and libXtst.
set -euo pipefail
cd "$(dirname "$0")/.."

BIN="" DISPLAY_NO=":97" PRESSES=4 LEVEL=6
while [ $# -gt 0 ]; do
  case "$1" in
    --bin) BIN="$2"; shift 2 ;;
    --display) DISPLAY_NO="$2"; shift 2 ;;
    --presses) PRESSES="$2"; shift 2 ;;
    --level) LEVEL="$2"; shift 2 ;;
    *) echo "press-latency: unknown argument $1" >&2; exit 2 ;;
  esac
done

WORK="$(mktemp -d /tmp/quillaby-press-latency.XXXXXX)"
GAME="" XVFB=""
cleanup() {
  [ -n "$GAME" ] && kill "$GAME" 2>/dev/null || true
  [ -n "$XVFB" ] && kill "$XVFB" 2>/dev/null || true
  [ -n "${KEEP_WORK:-}" ] && echo "kept $WORK" || rm -rf "$WORK"
}
trap cleanup EXIT

if [ -z "$BIN" ]; then
  BIN="$WORK/bin"
  dotnet build src/Desktop -c Release -o "$BIN" -v quiet -nologo >/dev/null
fi
Xvfb "$DISPLAY_NO" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
sleep 1
export DISPLAY="$DISPLAY_NO" LIBGL_ALWAYS_SOFTWARE=1 QUILLABY_PRESS_LATENCY=1

# one press through the X test extension, the time (the monotonic clock, in ms, as the game's
# log) noted just before it is sent; xdotool positions the pointer
press() {
  python3 - >>"$WORK/sent" <<'PY'
import ctypes, time
x11 = ctypes.CDLL("libX11.so.6"); xtst = ctypes.CDLL("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
d = ctypes.c_void_p(x11.XOpenDisplay(None))
sent = time.clock_gettime_ns(time.CLOCK_MONOTONIC) / 1e6
xtst.XTestFakeButtonEvent(d, 1, 1, 0); x11.XFlush(d)
time.sleep(0.05)
xtst.XTestFakeButtonEvent(d, 1, 0, 0); x11.XFlush(d)
x11.XCloseDisplay(d)
print(f"{sent:.1f}")
PY
}

printf '%-8s %-7s %10s\n' mode state "press ms"
for mode in rest no-rest; do
  : >"$WORK/sent"
  args=(play --level "$LEVEL" --data-dir "$WORK/data-$mode")
  [ "$mode" = no-rest ] && args+=(--no-rest)
  HOME="$WORK" "$BIN/Quillaby" "${args[@]}" >"$WORK/log-$mode" 2>&1 &
  GAME=$!
  win=""
  for _ in $(seq 1 40); do
    win=$(xdotool search --pid "$GAME" 2>/dev/null | head -1 || true)
    [ -n "$win" ] && break
    sleep 0.25
  done
  [ -n "$win" ] || { echo "press-latency: no window" >&2; exit 1; }
  # the backdrop left of the board, under the moves counter (the pointer stays there)
  xdotool mousemove --window "$win" 12 330
  for _ in $(seq 1 "$PRESSES"); do
    sleep 13      # past the rest delay
    press         # from rest (or, with --no-rest, on a window drawing every frame)
    sleep 1.5
    press         # awake
  done
  sleep 1
  kill "$GAME"; wait "$GAME" 2>/dev/null || true
  GAME=""
  # pair each press sent with the next frame the game says answered a press
  grep -o 'frame shown at [0-9.]*' "$WORK/log-$mode" | awk '{print $4}' >"$WORK/shown"
  paste "$WORK/sent" "$WORK/shown" | awk -v m="$mode" '{state = (NR % 2 == 1 && m == "rest") ? "at rest" : "awake"; printf "%-8s %-7s %10.1f\n", m, state, $2 - $1}'
done
