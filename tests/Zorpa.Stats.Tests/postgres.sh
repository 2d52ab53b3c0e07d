#!/usr/bin/env bash
# A private PostgreSQL cluster for the statistics server's tests: its own folder, its own port on 127.0.0.1,
# nothing of the system's cluster touched. Run as root, the server runs as the unprivileged "postgres" user.
#   postgres.sh start DIR   starts a cluster in DIR (made if missing) and prints its administrator connection string
#   postgres.sh stop DIR    stops it (fast), leaving DIR for the caller to remove
set -euo pipefail

action=${1:?start or stop}
dir=${2:?folder}
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
if [ -z "$bin" ] || [ ! -x "$bin/pg_ctl" ]; then
  echo "PostgreSQL server binaries are missing (Debian package: postgresql)" >&2
  exit 1
fi

as_owner() {
  if [ "$(id -u)" = 0 ]; then
    su postgres -s /bin/sh -c "$*"
  else
    sh -c "$*"
  fi
}

case "$action" in
  start)
    mkdir -p "$dir"
    [ "$(id -u)" = 0 ] && chown postgres:postgres "$dir"
    # A free port from the high range, checked against what is listening now.
    port=""
    for candidate in $(shuf -i 20000-40000 -n 30); do
      if ! (exec 3<>"/dev/tcp/127.0.0.1/$candidate") 2>/dev/null; then
        port=$candidate
        break
      fi
    done
    [ -n "$port" ] || { echo "no free port found" >&2; exit 1; }
    as_owner "'$bin/initdb' -D '$dir/data' -A trust -U zorpa -E UTF8 --locale=C.UTF-8 >'$dir/initdb.log' 2>&1" \
      || { cat "$dir/initdb.log" >&2; exit 1; }
    as_owner "'$bin/pg_ctl' -D '$dir/data' -l '$dir/pg.log' -w -t 60 -o \"-p $port -k '$dir' -c listen_addresses=127.0.0.1 -c max_connections=400 -c shared_buffers=128MB -c fsync=on\" start >/dev/null" \
      || { cat "$dir/pg.log" >&2; exit 1; }
    echo "Host=127.0.0.1;Port=$port;Username=zorpa;Database=postgres;Pooling=true"
    ;;
  stop)
    [ -d "$dir/data" ] && as_owner "'$bin/pg_ctl' -D '$dir/data' -m fast -w stop >/dev/null" || true
    ;;
  *)
    echo "unknown action $action" >&2
    exit 2
    ;;
esac
