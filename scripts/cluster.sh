#!/usr/bin/env bash
# Runs a cluster of game server nodes on this machine: a private PostgreSQL server on a loopback
# port in a temporary folder, then N nodes sharing it, each with its own login and game ports.
# Prints "node K login 127.0.0.1:P game 127.0.0.1:Q" as each node is ready, and runs until Ctrl-C
# or SIGTERM, which stops the nodes, then PostgreSQL, and removes the folder.
#
#   bash scripts/cluster.sh N [--keep] [--pg-port PORT] [--silo-base-port PORT] [--no-build] [--server Server.dll] [-- NODE OPTIONS...]
#
#   --keep            keep the folder (PostgreSQL's data and each node's data) at the end
#   --pg-port PORT    PostgreSQL's port (default: a free one)
#   --silo-base-port  node K's silo port is PORT+K-1 (default: each node picks a free one)
#   --no-build        use the built server as it is (default: build src/Server in Release first)
#   --server DLL      the server program to run (default: src/Server/bin/Release/net10.0/Server.dll)
#   -- OPTIONS...     further server options given to every node (e.g. -- --max-connections 20000)
#
# The PostgreSQL connection string is in FOLDER/pg/connection (readable by this user only); the
# folder is named on standard error ("cluster folder: FOLDER; ...").
set -euo pipefail
cd "$(dirname "$0")/.."

usage() { sed -n '2,19p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2; }

count="" keep=0 pg_port="" silo_base="" build=1 server="src/Server/bin/Release/net10.0/Server.dll" extra=()
while [ $# -gt 0 ]; do
  case "$1" in
    --) shift; extra=("$@"); break ;;
    --keep) keep=1 ;;
    --pg-port) pg_port="${2:?}"; shift ;;
    --silo-base-port) silo_base="${2:?}"; shift ;;
    --no-build) build=0 ;;
    --server) server="${2:?}"; shift ;;
    -h|--help) usage ;;
    *) if [ -z "$count" ] && [[ "$1" =~ ^[0-9]+$ ]]; then count="$1"; else usage; fi ;;
  esac
  shift
done
[ -n "$count" ] && [ "$count" -ge 1 ] || usage

pg_bin=/usr/lib/postgresql/15/bin
if [ ! -x "$pg_bin/initdb" ]; then
  pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)
fi
if [ -z "$pg_bin" ] || [ ! -x "$pg_bin/initdb" ]; then
  echo "error: PostgreSQL is not installed (no /usr/lib/postgresql/*/bin/initdb); run 'bash scripts/setup.sh' as root" >&2
  exit 1
fi

if [ "$build" = 1 ]; then
  dotnet build src/Server -c Release --nologo -v quiet >&2
fi
[ -f "$server" ] || { echo "error: $server is missing (build src/Server first)" >&2; exit 1; }
server=$(realpath "$server")

folder=$(mktemp -d /tmp/sudoku-cluster.XXXXXX)
chmod 755 "$folder"
# PostgreSQL refuses to run as root: under root its programs run as the "postgres" system user.
as_pg=()
if [ "$(id -u)" = 0 ]; then
  id postgres >/dev/null 2>&1 || useradd --system --home-dir /var/lib/postgresql --shell /usr/sbin/nologin postgres
  mkdir -p "$folder/pg"
  chown postgres: "$folder/pg"
  as_pg=(runuser -u postgres --)
else
  mkdir -p "$folder/pg"
fi

pids=()
pg_started=0
stopping=0
cleanup() {
  [ "$stopping" = 1 ] && return
  stopping=1
  trap '' INT TERM
  for pid in "${pids[@]}"; do kill -TERM "$pid" 2>/dev/null || true; done
  for _ in $(seq 1 200); do
    alive=0
    for pid in "${pids[@]}"; do kill -0 "$pid" 2>/dev/null && alive=1; done
    [ "$alive" = 0 ] && break
    sleep 0.1
  done
  for pid in "${pids[@]}"; do kill -KILL "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  if [ "$pg_started" = 1 ]; then
    "${as_pg[@]}" "$pg_bin/pg_ctl" -D "$folder/pg/data" -m fast -w stop >/dev/null 2>&1 || true
  fi
  if [ "$keep" = 1 ]; then
    echo "kept: $folder" >&2
  else
    rm -rf "$folder"
  fi
}
trap cleanup EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

password=$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')
printf '%s\n' "$password" > "$folder/pg/pw"
"${as_pg[@]}" "$pg_bin/initdb" -D "$folder/pg/data" -U postgres --auth-local=peer --auth-host=scram-sha-256 \
  --pwfile="$folder/pg/pw" -E UTF8 --locale=C.UTF-8 >"$folder/pg/initdb.log" 2>&1 \
  || { cat "$folder/pg/initdb.log" >&2; exit 1; }
rm -f "$folder/pg/pw"

start_pg() {
  "${as_pg[@]}" "$pg_bin/pg_ctl" -D "$folder/pg/data" -l "$folder/pg/server.log" -w -t 60 \
    -o "-p $1 -k $folder/pg -c listen_addresses=127.0.0.1 -c max_connections=300" start >/dev/null
}
if [ -n "$pg_port" ]; then
  start_pg "$pg_port" || { cat "$folder/pg/server.log" >&2; exit 1; }
else
  for attempt in 1 2 3 4 5 6; do
    pg_port=$((20000 + RANDOM % 40000))
    start_pg "$pg_port" && break
    [ "$attempt" = 6 ] && { cat "$folder/pg/server.log" >&2; exit 1; }
  done
fi
pg_started=1
"${as_pg[@]}" "$pg_bin/createdb" -h "$folder/pg" -p "$pg_port" -U postgres sudoku

# The connection string carries the password: it goes to the nodes in their environment (the
# setting PostgresConnectionString), not on their command lines, which every local user can read.
export SUDOKU_SERVER_POSTGRESCONNECTIONSTRING="Host=127.0.0.1;Port=$pg_port;Username=postgres;Password=$password;Database=sudoku"
# For tools and tests that look into the store: readable by this user only.
(umask 077; printf '%s\n' "$SUDOKU_SERVER_POSTGRESCONNECTIONSTRING" > "$folder/pg/connection")
# One store signing key for every node: the store stand-in's open ids and keys derive from it, so
# a store account is the same account whichever node it signs in at.
(umask 077; head -c 32 /dev/urandom | base64 -w0 > "$folder/store-signing.key")
echo "cluster folder: $folder; PostgreSQL 127.0.0.1:$pg_port" >&2

# A busy node collects on a fixed number of heaps: adapting the count to the load (the runtime's
# default, right for one process on its own) left a node of a loaded cluster with few heaps and
# twice the others' tail. Four heaps cost some memory (about 800 MiB a node under the load run).
export DOTNET_GCDynamicAdaptationMode="${DOTNET_GCDynamicAdaptationMode:-0}" DOTNET_GCHeapCount="${DOTNET_GCHeapCount:-4}"

for k in $(seq 1 "$count"); do
  node="$folder/node$k"
  mkdir -p "$node"
  silo_port=0
  [ -n "$silo_base" ] && silo_port=$((silo_base + k - 1))
  dotnet "$server" --host 127.0.0.1 --silo-port "$silo_port" --login-port 0 --game-port 0 --metrics-port 0 \
    --store-signing-key-file "$folder/store-signing.key" --data "$node" "${extra[@]}" </dev/null >"$node/stdout.log" 2>"$node/server.log" &
  pids+=($!)
done

for k in $(seq 1 "$count"); do
  node="$folder/node$k"
  pid=${pids[$((k - 1))]}
  line=""
  for _ in $(seq 1 1200); do
    line=$(grep -m 1 -E '^login [^ ]+ game [^ ]+' "$node/stdout.log" 2>/dev/null || true)
    [ -n "$line" ] && break
    if ! kill -0 "$pid" 2>/dev/null; then
      echo "error: node $k stopped before it was ready:" >&2
      tail -n 20 "$node/server.log" >&2
      exit 1
    fi
    sleep 0.1
  done
  [ -n "$line" ] || { echo "error: node $k was not ready in 120 s" >&2; tail -n 20 "$node/server.log" >&2; exit 1; }
  read -r _ login _ game <<<"$line"
  echo "node $k login $login game $game"
done

echo "cluster of $count nodes ready (Ctrl-C stops it)" >&2
while true; do
  for k in $(seq 1 "$count"); do
    if ! kill -0 "${pids[$((k - 1))]}" 2>/dev/null; then
      echo "warning: node $k stopped; see $folder/node$k/server.log" >&2
    fi
  done
  sleep 5 &
  wait $! || true
done
