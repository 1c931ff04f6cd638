#!/usr/bin/env bash
# Load test of the backend server, on loopback only, bounded in time: the configuration read and
# the event endpoint (in batches), against one server on SQLite, one on PostgreSQL, or two servers
# sharing one PostgreSQL database.
#
#   bench/server-load/run.sh sqlite
#   bench/server-load/run.sh postgres "Host=/tmp/pg;Username=postgres;Database=load"
#   bench/server-load/run.sh fleet    "Host=/tmp/pg;Username=postgres;Database=load"
#
# Needs wrk (Debian: apt-get install wrk). DURATION (seconds, default 10), CONNECTIONS (default 32),
# BATCH (events a batch, default 200) tune it. Prints requests/s, events/s and any errors.
set -euo pipefail
cd "$(dirname "$0")/../.."
mode="${1:-sqlite}"; db="${2:-}"
duration="${DURATION:-10}"; connections="${CONNECTIONS:-32}"; batch="${BATCH:-200}"
command -v wrk >/dev/null || { echo "needs wrk (apt-get install wrk)" >&2; exit 2; }
[ "$mode" = sqlite ] || [ -n "$db" ] || { echo "$mode needs a PostgreSQL connection string" >&2; exit 2; }

dotnet build -c Release src/Server -v q -nologo >/dev/null
dll=src/Server/bin/Release/net10.0/Quillaby.Server.dll
work="$(mktemp -d)"
pids=()
cleanup() { for p in ${pids[@]+"${pids[@]}"}; do kill "$p" 2>/dev/null || true; done; wait 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
export QUILLABY_SERVER_KEY="load-test-key-$(od -An -N8 -tx1 /dev/urandom | tr -d ' \n')"
dbargs=(); [ -n "$db" ] && dbargs=(--db "$db")

dotnet "$dll" import content/server/sample-import.json --data-dir "$work/data1" ${dbargs[@]+"${dbargs[@]}"} >/dev/null
urls=()
start() { # data folder: starts a server there and adds its base address to urls
  dotnet "$dll" serve --data-dir "$1" --urls http://127.0.0.1:0 ${dbargs[@]+"${dbargs[@]}"} >"$1.out" 2>"$1.err" &
  pids+=($!)
  for _ in $(seq 300); do grep -q '^listening on ' "$1.out" 2>/dev/null && break; sleep 0.1; done
  local url; url="$(sed -n 's/^listening on //p' "$1.out" | head -n 1)"
  [ -n "$url" ] || { echo "the server did not start:" >&2; cat "$1.err" >&2; exit 1; }
  urls+=("$url")
}
start "$work/data1"
[ "$mode" = fleet ] && start "$work/data2"

threads=$(( connections < 4 ? connections : 4 ))
load() { # lua script, function, args... -> one wrk per server at once, the sum of their figures
  local script="$1" function="$2"; shift 2
  local i=0 runs=()
  for u in "${urls[@]}"; do
    wrk -t "$threads" -c "$connections" -d "${duration}s" --latency -s "bench/server-load/$script" "$u/prod/$function/" -- "$@" "$i" >"$work/wrk.$i" 2>&1 &
    runs+=($!)
    i=$((i + 1))
  done
  wait "${runs[@]}"
  awk '/Requests\/sec/ { r += $2 } /Non-2xx/ { e += $NF } /Socket errors/ { s += 1 } /99%/ { p = p " " $2 }
       END { printf "%.0f requests/s, p99 latency%s, non-2xx %d, socket-error lines %d\n", r, p, e, s }' "$work"/wrk.*
  rm -f "$work"/wrk.*
}
echo "mode $mode, ${#urls[@]} server(s), $connections connections each, ${duration}s a run"
echo "configuration read: $(load config.lua dynamodb)"
out="$(load track.lua track "$batch")"
rps="${out%% requests/s*}"
echo "events: $out = $(( rps * batch )) events/s in batches of $batch"
grep -i -E 'fail|error' "$work"/data*.err | head -n 5 || true
