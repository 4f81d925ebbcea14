#!/usr/bin/env bash
# Runs a command with a throwaway PostgreSQL cluster: initdb as the postgres user into a temporary
# folder, started on a free port of 127.0.0.1 with a random password, its connection string in
# LONETURRET_TEST_POSTGRES. The cluster is stopped and removed whatever happens.
#   .ci/with_postgres.sh ./test
set -euo pipefail
if ! ls /usr/lib/postgresql/*/bin/pg_ctl >/dev/null 2>&1; then
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql >/dev/null
fi
bin=$(dirname "$(ls -d /usr/lib/postgresql/*/bin/pg_ctl | sort -V | tail -n 1)")
# PostgreSQL will not run as root: as root the cluster is the postgres user's, otherwise the caller's own.
as_postgres() { if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
dir=$(mktemp -d /tmp/lt-postgres.XXXXXX)
stop() {
  as_postgres "$bin/pg_ctl" -D "$dir/data" -m fast -t 20 stop >/dev/null 2>&1 || true
  rm -rf "$dir"
}
trap stop EXIT
trap 'exit 130' INT TERM
# The command runs in the foreground: a background one would start with interrupts ignored, and the
# tests that stop the game with one would find it deaf. A signal to this script stops the cluster
# once the command has ended; an interrupt from the terminal reaches both at once.
chmod 700 "$dir"
password=$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')
printf '%s\n' "$password" >"$dir/password"
if [ "$(id -u)" = 0 ]; then chown -R postgres "$dir"; fi
as_postgres "$bin/initdb" -D "$dir/data" -U postgres -A scram-sha-256 --pwfile="$dir/password" -E UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1 \
  || { cat "$dir/initdb.log"; exit 1; }
port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
as_postgres "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
  -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=300 -c fsync=off" start >/dev/null \
  || { cat "$dir/server.log"; exit 1; }
echo "PostgreSQL $("$bin/postgres" --version | awk '{print $3}') on 127.0.0.1:$port for this run"
export LONETURRET_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Password=$password;Database=postgres"
set +e
"$@"
rc=$?
set -e
exit "$rc"
