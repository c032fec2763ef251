#!/usr/bin/env bash
# Load run against a cluster on this machine: starts scripts/cluster.sh N (PostgreSQL and N nodes),
# signs in SHARDS x PLAYERS players through the nodes' logins (each shard is a process of its own:
# one process holds at most about 19,000 connections under an open-file limit of 20,000), lets them
# play matched games at a human pace for SECONDS, all shards in the same window, and prints the
# entry round trip per node and overall, and each node's CPU and memory.
#
#   bash scripts/cluster-load.sh [--nodes N] [--players P] [--shards S] [--seconds T] [--single]
#
#   --nodes N     cluster nodes (3)
#   --players P   players per shard (10000)
#   --shards S    bench processes (2)
#   --seconds T   play window (60)
#   --single      one standalone server (SQLite, no cluster) instead, for comparison
set -euo pipefail
cd "$(dirname "$0")/.."

nodes=3 players=10000 shards=2 seconds=60 single=0
while [ $# -gt 0 ]; do
  case "$1" in
    --nodes) nodes="${2:?}"; shift ;;
    --players) players="${2:?}"; shift ;;
    --shards) shards="${2:?}"; shift ;;
    --seconds) seconds="${2:?}"; shift ;;
    --single) single=1 ;;
    *) sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2 ;;
  esac
  shift
done

dotnet build src/Server -c Release --nologo -v quiet >&2
dotnet build bench/Benchmarks -c Release --nologo -v quiet >&2
bench=bench/Benchmarks/bin/Release/net10.0/Benchmarks.dll
work=$(mktemp -d /tmp/sudoku-load.XXXXXX)
caps=$((players * shards + 1000))
node_options=(--max-connections "$caps" --max-connections-per-address "$caps" --sign-ups-per-address-per-hour 0
  --game-time-ms 3600000 --daily-match-allowance 100000 --send-queue-capacity 4096 --match-timeout-ms 600000)
servers=()
cleanup() {
  for pid in "${servers[@]}"; do kill -TERM "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

if [ "$single" = 1 ]; then
  dotnet src/Server/bin/Release/net10.0/Server.dll --host 127.0.0.1 --login-port 0 --game-port 0 --metrics-port -1 \
    --data "$work/data" "${node_options[@]}" </dev/null >"$work/nodes.out" 2>"$work/server.log" &
  servers+=($!)
  for _ in $(seq 1 600); do grep -q '^login ' "$work/nodes.out" && break; sleep 0.1; done
  awk -v pid="${servers[0]}" '/^login/{print "node 1 login " $2 " game " $4}' "$work/nodes.out" > "$work/nodes.txt"
else
  bash scripts/cluster.sh "$nodes" --no-build -- "${node_options[@]}" >"$work/nodes.out" 2>"$work/cluster.log" &
  servers+=($!)
  for _ in $(seq 1 1800); do [ "$(grep -c '^node ' "$work/nodes.out" || true)" = "$nodes" ] && break; sleep 0.1; done
  cp "$work/nodes.out" "$work/nodes.txt"
fi
cat "$work/nodes.txt"
logins=$(awk '/^node/{print $4}' "$work/nodes.txt" | paste -sd,)
[ -n "$logins" ] || { echo "error: the servers did not start" >&2; cat "$work"/*.log >&2; exit 1; }
watch=""
for game in $(awk '/^node/{print $6}' "$work/nodes.txt"); do
  pid=$(ss -ltnpH "sport = :${game##*:}" | grep -o 'pid=[0-9]*' | head -1 | cut -d= -f2)
  watch="$watch${watch:+,}$pid@$game"
done

# Everybody signs in and is matched first; then all shards play in one window.
play_at=$(( $(date +%s%3N) + 30000 + players * 8 ))
shard_pids=()
for s in $(seq 0 $((shards - 1))); do
  extra=()
  [ "$s" = 0 ] && extra=(--nodes "$watch")
  dotnet "$bench" --cluster-load --logins "$logins" --connections "$players" --seconds "$seconds" --shard "$s" \
    --samples "$work/samples" --play-at "$play_at" "${extra[@]}" >"$work/shard$s.out" 2>&1 &
  shard_pids+=($!)
done
wait "${shard_pids[@]}"
cat "$work"/shard*.out
echo "--- all shards together"
dotnet "$bench" --cluster-merge "$work/samples"
