#!/usr/bin/env bash
# Starts a throwaway PostgreSQL and Redis in a temporary folder on free loopback ports, then the
# shared game-services server against them, in the foreground. Ctrl+C stops all three and deletes
# the folder. Usage: server/run-local.sh [PORT]   (the server's port; default 5090)
#
# PostgreSQL refuses to run as root; run as root, the database runs as the unprivileged system
# user "vantaro-db" (made here when missing, as .ci/run does).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
port=${1:-5090}
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
if [ -z "$bin" ] || ! command -v redis-server >/dev/null; then
  echo "run-local: needs PostgreSQL (initdb, pg_ctl) and redis-server; on Debian: apt-get install postgresql redis-server" >&2
  exit 1
fi

free_port() {
  python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'
}

work=$(mktemp -d -t vantaro-server.XXXXXX)
chmod 0711 "$work"
as_db=()
if [ "$(id -u)" -eq 0 ]; then
  id -u vantaro-db >/dev/null 2>&1 || useradd --system --no-create-home --shell /usr/sbin/nologin vantaro-db
  mkdir "$work/pg" && chown vantaro-db: "$work/pg"
  as_db=(setpriv --reuid=vantaro-db --regid=vantaro-db --init-groups --)
fi

pg_port=$(free_port)
redis_port=$(free_port)
redis_pid=""
server_pid=""
stop() {
  trap - EXIT INT TERM
  [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null && wait "$server_pid" 2>/dev/null || true
  "${as_db[@]}" "$bin/pg_ctl" -D "$work/pg/data" -m fast -w stop >/dev/null 2>&1 || true
  [ -n "$redis_pid" ] && kill "$redis_pid" 2>/dev/null && wait "$redis_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap stop EXIT INT TERM

echo "run-local: PostgreSQL on 127.0.0.1:$pg_port, Redis on 127.0.0.1:$redis_port, in $work"
"${as_db[@]}" "$bin/initdb" -D "$work/pg/data" -U vantaro --auth=trust -E UTF8 >"$work/initdb.log" 2>&1 \
  || { cat "$work/initdb.log" >&2; exit 1; }
"${as_db[@]}" "$bin/pg_ctl" -D "$work/pg/data" -l "$work/pg/postgres.log" -w \
  -o "-c listen_addresses=127.0.0.1 -c port=$pg_port -c unix_socket_directories='' -c max_connections=200" start >/dev/null
"${as_db[@]}" "$bin/createdb" -h 127.0.0.1 -p "$pg_port" -U vantaro vantaro

redis-server --bind 127.0.0.1 --port "$redis_port" --save '' --appendonly no --dir "$work" --logfile "$work/redis.log" &
redis_pid=$!

echo "run-local: the server on http://127.0.0.1:$port (the board at /, the API at /openapi/v1.json)"
dotnet build -c Release -nologo -v quiet "$here/Vantaro.Server" >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
dotnet "$here/Vantaro.Server/bin/Release/net10.0/Vantaro.Server.dll" \
  --urls "http://127.0.0.1:$port" \
  --Postgres "Host=127.0.0.1;Port=$pg_port;Username=vantaro;Database=vantaro" \
  --Redis "127.0.0.1:$redis_port" &
server_pid=$!
wait "$server_pid"
